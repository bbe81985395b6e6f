// Game classes keep class-wide instance fields, so tests must not share them across threads.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
