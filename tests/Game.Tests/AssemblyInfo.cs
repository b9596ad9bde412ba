// Engines share class-wide state (the current engine, class-wide instances), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
