// One engine runtime is current per process, and the game keeps its shared values in statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
