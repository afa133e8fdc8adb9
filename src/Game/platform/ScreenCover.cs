using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Platform;

/// <summary>
/// What a layer over the whole screen (an advert, a window) does to the screen below while it is up: the screen's
/// keyboard and gamepad navigation rests, so arrows and Enter move and press only the layer's own controls.
/// </summary>
public sealed class ScreenCover
{
    private readonly List<MenuNavigation> _resting = new();

    public bool IsCovering { get; private set; }

    /// <summary>Rests every navigation in the scene but those under <paramref name="layer"/>.</summary>
    public void Cover(Runtime runtime, GameObject? layer = null)
    {
        if (IsCovering) return;
        IsCovering = true;
        foreach (var nav in runtime.FindObjectsOfType<MenuNavigation>())
        {
            if (layer is not null && IsUnder(nav.Transform, layer.Transform)) continue;
            nav.Enabled = false;
            _resting.Add(nav);
        }
    }

    /// <summary>Wakes what <see cref="Cover"/> rested (what is still there: the screen may have been replaced).</summary>
    public void Uncover()
    {
        IsCovering = false;
        foreach (var nav in _resting)
            if (!nav.IsDestroyed) nav.Enabled = true;
        _resting.Clear();
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }
}
