// The game reaches its engine and services through process-wide statics (EngineLocator, KorvelSauce),
// so game tests must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
