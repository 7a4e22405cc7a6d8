// The engine's statics and the game manager's settings record are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
