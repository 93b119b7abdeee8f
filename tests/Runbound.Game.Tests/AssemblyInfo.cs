// The game's single instances (GameManager.Instance, UIManager.instance) are statics, as the game defines them;
// worlds in parallel tests would see each other's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
