namespace HoopNations.Game.Tests;

/// <summary>
/// Test classes that must run with nothing beside them, even once the rest may run side by side (today the whole
/// assembly runs one test at a time, see AssemblyInfo). Two reasons: a test reads the game's run-wide static fields (<c>AguantaInfo.Instance</c>, the joystick
/// registry), which any other runtime may write meanwhile; or a test plays a whole seeded match, and Jitter2
/// numbers bodies and shapes from one counter for the whole process, numbers that decide the order its contacts
/// are solved in, so a world built on another thread meanwhile changes how the match plays.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
