// The app's managers are scene singletons of one process-wide scene, so the in-process tests share one collection
// and run one at a time; the tests of real app windows run beside them in a collection of their own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
