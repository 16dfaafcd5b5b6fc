namespace CatShip.Tests.Support;

/// <summary>
/// The tests that run alone, one after another once the rest have run side by side, each for a
/// reason of its own:
/// - the ones that measure time (a frame's, one run's against another's, how soon a window shows a
///   click): a machine busy with other tests would measure the load instead of the game
///   (FlushTests, CrowdedStoreTests, RestWindowTests);
/// - the kill test, which kills the game at moments spread over the saves of one uninterrupted
///   walkthrough: on a disk busy with other tests' writes the saves merge into too few to spread over;
/// - the recorded sessions, whose replays must match their recordings line for line: on a machine
///   busy with other tests, a replay's recording was seen with a save one frame apart from the
///   recording it replayed (SessionRecordingTests).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "run alone";
}
