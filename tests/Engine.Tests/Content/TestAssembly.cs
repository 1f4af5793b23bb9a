// Engines are process-wide statics: tests that create one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
