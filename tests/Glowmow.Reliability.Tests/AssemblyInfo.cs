// The engine keeps one running world and the game keeps static singletons; the suites also mount
// file systems and start child processes, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
