using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Services;

/// <summary>A tappable element that opens a web address.</summary>
public sealed class RateScript : Component
{
    public string url = "";

    protected override void OnPointerDown(PointerEvent e) => Platform.LinkOpener.Open(Runtime, url);
}
