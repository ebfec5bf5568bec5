// The game keeps process-wide state in static managers; tests that boot it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
