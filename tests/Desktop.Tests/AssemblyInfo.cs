// The smoke tests open real windows; SDL and GL want them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
