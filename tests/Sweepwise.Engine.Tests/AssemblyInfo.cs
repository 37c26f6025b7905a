// World.Current, the log and the screen size are static: the engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
