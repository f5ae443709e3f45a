// The engine and the game keep process-wide state (as the phone engine did), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
