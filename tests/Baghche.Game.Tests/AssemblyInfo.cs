// Script classes keep their progress in class-wide fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
