// Game code keeps process-wide singletons, so test classes must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
