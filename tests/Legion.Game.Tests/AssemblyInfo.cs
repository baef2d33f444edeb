// The engine's world and clock are process-wide; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
