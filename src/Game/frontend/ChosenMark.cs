using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Frontend;

/// <summary>Of a group of buttons that choose one thing, the chosen one wears the chosen colour (looked at each frame).</summary>
public sealed class ChosenMark : Component
{
    public List<Button> buttons = new();
    public Func<int>? chosen;
    public Color chosenColor = MenuLook.Primary;
    public Color otherColor = MenuLook.Secondary;

    protected override void LateUpdate()
    {
        int at = chosen?.Invoke() ?? -1;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].GetComponent<Image>() is { } face) face.Color = i == at ? chosenColor : otherColor;
    }
}
