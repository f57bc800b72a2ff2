// Prepare tests draw live console displays, which cannot overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
