// A new Runtime starts a new run: it puts every class-wide field of the scripts back to its initial value, so two
// runs at once in one process would disturb each other. Tests that build runtimes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
