// One window at a time, and the engine keeps static state: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
