// The game keeps its state in static fields, as a game process does: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
