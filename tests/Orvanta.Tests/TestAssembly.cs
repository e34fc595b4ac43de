// The app's managers are scene singletons of one process-wide scene, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
