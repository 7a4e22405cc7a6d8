// The engine's statics (time, scenes, input, physics, log) are process-wide, and every test makes a fresh loop
// that resets them; tests of this assembly therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
