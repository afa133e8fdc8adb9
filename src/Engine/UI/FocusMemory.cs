namespace HoopNations.Engine.UI;

/// <summary>
/// Where the menu focus was on each screen of one run, so that going back to a screen puts the focus on the control
/// the player left it on. Kept in the run's services; a screen is named by its scene and its navigation's object.
/// </summary>
public sealed class FocusMemory
{
    private readonly Dictionary<string, string> _byScreen = new();

    /// <summary>The focused control's path below the screen's navigation object.</summary>
    public void Remember(string screen, string path) => _byScreen[screen] = path;

    public string? Recall(string screen) => _byScreen.GetValueOrDefault(screen);

    public void Forget(string screen) => _byScreen.Remove(screen);
}
