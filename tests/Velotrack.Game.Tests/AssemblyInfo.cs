// The game keeps process-wide singletons, as a game does; its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
