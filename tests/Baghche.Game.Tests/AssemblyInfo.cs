// Script classes keep their progress in class-wide fields: statics of the process, which each new Runtime starts
// afresh. Two runs at once would share them, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
