// the tests share the engine's static state (loop, log, scenes), so they run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
