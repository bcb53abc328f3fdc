// One window (offscreen) serves every drawing test, and the engine keeps run-wide statics: run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
