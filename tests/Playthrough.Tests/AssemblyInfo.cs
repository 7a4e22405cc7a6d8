// The engine's statics are process-wide and the host tests run the whole program in-process: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
