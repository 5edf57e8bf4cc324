// The engine keeps class-wide state as the host engine does, so tests inside one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
