// The program's runs are processes of their own, each on a display of its own (PrivateDisplay): each class of them is
// a collection that runs beside the rest, a few at a time. Everything else shares the one default collection, in turn.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false, MaxParallelThreads = 4)]
