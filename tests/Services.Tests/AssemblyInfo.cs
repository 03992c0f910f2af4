// Hosts and class-wide game state belong to the process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
