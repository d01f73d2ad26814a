// The engine keeps one current runtime per process; tests take turns. test.sh runs groups of them in
// separate processes at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
