// The engine and the game keep their state in static services: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
