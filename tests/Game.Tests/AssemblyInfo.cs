// The engine and the game keep run-wide statics (singletons, registries, the clock), exactly as the
// game expects; tests therefore run one at a time and reset the engine between them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
