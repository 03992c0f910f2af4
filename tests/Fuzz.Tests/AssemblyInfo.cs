// Every trial makes the process's one engine host: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
