namespace HoopNations.Game;

/// <summary>
/// The drawing layers the game's scenes put renderers on. Cameras and reflections pick what they draw by layer
/// (bit n of a mask for layer n), so the layer of a thing is scene data like its mesh.
/// </summary>
public static class SceneLayers
{
    public const int Default = 0;

    /// <summary>Mirrors themselves (the court floor): never drawn into a reflection.</summary>
    public const int Mirror = Hud.MirrorReflection.NeverReflectedLayer;

    /// <summary>The fans in the stands: thousands of triangles that show as little more than colour in a reflection.</summary>
    public const int Crowd = 8;

    /// <summary>
    /// The dark walls and roof round the arena: they fill a reflection edge to edge and show nothing in it, so the
    /// floor reflects its clear colour there instead (which leaves the wood as it is).
    /// </summary>
    public const int Backdrop = 9;

    /// <summary>What the court floor reflects: players, ball, hoops, stands and floodlights; not the crowd or the walls.</summary>
    public const int FloorReflects = ~((1 << Crowd) | (1 << Backdrop));
}
