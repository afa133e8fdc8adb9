using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Hud;

/// <summary>
/// Two confetti sheets falling endlessly over a stadium object. The rain waits, sheets hidden, until this
/// component's own object is moved to exactly height 30 (the scene's signal to celebrate); from then on each sheet
/// falls at <see cref="aceleracion"/> and, once 8 units below where it last started, starts again 8 units above the
/// stadium object.
/// </summary>
public sealed class LluviaConfetis : Component
{
    /// <summary>The height this object is moved to, exactly, to start the rain.</summary>
    public const float StartHeight = 30f;

    /// <summary>How far a sheet falls before it starts again, and how far above the stadium it starts.</summary>
    public const float Drop = 8f;

    /// <summary>A restarted sheet stands this far along z from the stadium object.</summary>
    public const float RestartOffsetZ = 0.05f;

    public GameObject? confetis1;
    public GameObject? confetis2;
    /// <summary>Falling speed of both sheets in units a second (a constant speed, despite the name).</summary>
    public float aceleracion;
    public Vector3 posyC1ini;
    public Vector3 posyC2ini;
    public bool posinisaved;
    public GameObject? estadio;

    protected override void Update()
    {
        if (confetis1 is null || confetis2 is null || estadio is null) return;
        if (!posinisaved)
        {
            // Exactly the height, not at least it: the scene moves this object there on purpose.
            if (Transform.Position.Y != StartHeight) return;
            confetis1.SetActive(true);
            confetis2.SetActive(true);
            posyC1ini = confetis1.Transform.Position;
            posyC2ini = confetis2.Transform.Position;
            posinisaved = true;
            return;
        }

        var fall = new Vector3(0f, aceleracion * Time.DeltaTime, 0f);
        confetis1.Transform.Position -= fall;
        confetis2.Transform.Position -= fall;

        if (confetis1.Transform.Position.Y <= posyC1ini.Y - Drop)
        {
            confetis1.Transform.Position = RestartPoint();
            posyC1ini = confetis1.Transform.Position;
        }
        if (confetis2.Transform.Position.Y <= posyC2ini.Y - Drop)
        {
            confetis2.Transform.Position = RestartPoint();
            posyC2ini = confetis2.Transform.Position;
        }
    }

    /// <summary>Read at every restart, so the rain follows the stadium if it moves.</summary>
    private Vector3 RestartPoint()
    {
        var p = estadio!.Transform.Position;
        return new Vector3(p.X, p.Y + Drop, p.Z + RestartOffsetZ);
    }
}
