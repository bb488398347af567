// These tests start the real game in windows on one virtual display and read its screen: run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
