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
    private GuiContext? _gui;

    public bool IsCovering { get; private set; }

    /// <summary>
    /// Rests every navigation in the scene but those under <paramref name="layer"/>; a layer that hides the whole
    /// screen (<paramref name="wholeScreen"/>) also holds back the immediate-mode passes, which draw over everything.
    /// </summary>
    public void Cover(Runtime runtime, GameObject? layer = null, bool wholeScreen = false)
    {
        if (IsCovering) return;
        IsCovering = true;
        if (wholeScreen)
        {
            _gui = runtime.GetSystem<UiSystem>().Gui;
            _gui.Covered = true;
        }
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
        if (_gui is not null) _gui.Covered = false;
        _gui = null;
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
