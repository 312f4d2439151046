// Test classes run in parallel: each test builds its own world, which is current only on its own
// thread, and single-instance components register per world. A test that must touch process-wide
// state goes into the "ProcessWide" collection, which runs on its own after the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
