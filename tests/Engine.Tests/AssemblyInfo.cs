// The engine keeps process-wide state in statics (Application.PersistentDataPath, the Log capture,
// EngineRandom, Time), and tests set and read it; run them one at a time so none sees another's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
