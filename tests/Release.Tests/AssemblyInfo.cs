// The builds are installed, started and removed on this machine: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
