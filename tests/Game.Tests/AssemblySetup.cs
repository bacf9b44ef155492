// The game keeps process-wide state (level number, signals, shared pedal
// values, the HUD marker manager): tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
