// Game classes keep process-wide state in statics (cube counts, singletons), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
