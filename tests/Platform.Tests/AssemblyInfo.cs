// The engine's current runtime and its log are process-wide: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
