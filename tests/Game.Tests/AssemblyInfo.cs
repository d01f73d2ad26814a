// The engine keeps one current runtime per process; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
