// The scene runtime is process-wide (one scene, one main thread), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
