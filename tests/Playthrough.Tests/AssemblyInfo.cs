// The game's services are static (one engine, one Core), so the bot's runs go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
