// Raylib's window and audio device are one per process, and the engine keeps a current world per thread:
// these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
