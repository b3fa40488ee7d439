// The engine is reached through statics (one current engine), so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
