// The game tests run side by side, one test class beside another: every runtime keeps its own run-wide copies
// (SingleLiveCopy) and its own services. The classes that cannot are in the RunsAlone collection, which runs after
// the others with nothing beside it; RunsAlone says why each is there.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
