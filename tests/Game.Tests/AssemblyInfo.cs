// Run-wide components keep a static instance, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
