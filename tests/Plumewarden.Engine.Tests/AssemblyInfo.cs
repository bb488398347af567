// The engine's facades (Time, Input, GameRandom …) and the game's controllers publish one live instance each,
// so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
