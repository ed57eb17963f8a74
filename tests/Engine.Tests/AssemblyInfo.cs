// Engine tests share the current runtime, a process-wide value: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
