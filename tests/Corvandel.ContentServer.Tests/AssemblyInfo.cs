// Every test project runs its tests one at a time; these also share one server instance per class.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
