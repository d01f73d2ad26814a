// The engine keeps one current runtime per process, as the game does; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
