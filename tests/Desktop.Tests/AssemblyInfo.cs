// The engine is one per process in the game; tests build their own and run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
