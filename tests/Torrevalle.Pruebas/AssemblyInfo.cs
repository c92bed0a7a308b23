// The game keeps process-wide state (services, catalogue registrations), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
