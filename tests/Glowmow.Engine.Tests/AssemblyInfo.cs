// The engine keeps one running world and the game keeps static singletons, as scene code expects;
// tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
