// Preferences, save store and the current runtime are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
