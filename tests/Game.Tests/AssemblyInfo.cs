// Every game keeps its state in its own runtime, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
