// Every scene a test builds holds the run-wide components (the game-info object, the word lookup, the adverts),
// and each records itself in a static field that screens read. Two runtimes side by side would read each
// other's, so the game tests run one at a time; see RunsAlone for the other reason (Jitter2's process-wide
// body numbering) that whole seeded matches need it too.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
