// The client's managers are process-wide statics, so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
