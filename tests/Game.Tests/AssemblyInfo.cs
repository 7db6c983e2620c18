// The game's services are static (one engine, one Core), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
