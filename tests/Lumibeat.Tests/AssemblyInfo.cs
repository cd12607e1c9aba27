// The engine has one current game loop and static stores, so tests never run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
