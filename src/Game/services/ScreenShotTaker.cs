using System.Globalization;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Services;

/// <summary>
/// The P key saves the screen as FileName.N.png in the screenshots folder of the data folder. Numbering goes on
/// from the highest number already there, so a new run never writes over the pictures of an earlier one.
/// </summary>
public sealed class ScreenShotTaker : Component
{
    public const string ObjectName = "ScreenShotTaker";
    public const string FolderName = "screenshots";
    public const Key TakeKey = Key.P;

    public const string DefaultFileName = "hoopnations";
    public const string SavedNotice = "Picture saved:";

    public string FileName = DefaultFileName;
    public bool bDontDestroyOnLoad = true;

    /// <summary>Screenshots asked for in this run, by every copy together.</summary>
    public static long numShots;

    /// <summary>The capture: the backend's screenshot of the frame being drawn (tests record instead).</summary>
    public Func<string, bool>? capture;

    private static Runtime? _countedFor;

    /// <summary>Puts the key on an object of its own for the whole run, so it works on every screen.</summary>
    public static ScreenShotTaker Install(Runtime runtime, string fileName = DefaultFileName)
    {
        var go = runtime.CreateObject(ObjectName);
        return go.AddComponent<ScreenShotTaker>(s => s.FileName = fileName);
    }

    protected override void Awake()
    {
        // The count belongs to the run: a new runtime (a new run, or the next test) starts again from 0.
        if (!ReferenceEquals(_countedFor, Runtime))
        {
            _countedFor = Runtime;
            numShots = 0;
        }
        if (bDontDestroyOnLoad) Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The notice of the picture taken last frame: shown a frame late, so it is not in the picture.</summary>
    private string? _notice;

    protected override void Update()
    {
        if (_notice is not null)
        {
            Platform.DesktopNotice.Show(Runtime, _notice);
            _notice = null;
        }
        if (!Input.GetKeyDown(TakeKey)) return;
        if (Runtime.DataFolder is not { } data)
        {
            Runtime.Log.Warning("No data folder to save the screenshot in.");
            return;
        }
        var folder = Path.Combine(data, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"Cannot make the screenshot folder {folder}: {ex.Message}");
            return;
        }
        long number = Math.Max(numShots, NextNumber(folder, FileName));
        var path = ShotPath(folder, number);
        // Never over an earlier picture, whatever its name looked like to the count.
        while (File.Exists(path) || Directory.Exists(path)) path = ShotPath(folder, ++number);
        (capture ?? Runtime.Platform.SaveScreenshot)(path);
        Runtime.Log.Info($"Screenshot: {path}");
        numShots = number + 1;
        _notice = $"{Localization.LocalizationManager.Word("picturesaved") ?? SavedNotice} {path}";
    }

    private string ShotPath(string folder, long number) =>
        Path.Combine(folder, $"{FileName}.{number.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>
    /// One past the highest N of the files "baseName.N.png" in the folder; 0 when there is none. N may have any number
    /// of digits up to what a 64-bit count holds (a nine-digit limit let the tenth digit's pictures be overwritten);
    /// a name with more digits than that is one the count never makes, so it cannot be overwritten either.
    /// </summary>
    public static long NextNumber(string folder, string baseName)
    {
        long next = 0;
        string prefix = baseName + ".";
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*.png"))
        {
            var name = Path.GetFileName(file);
            var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - ".png".Length);
            if (digits.Length == 0 || !long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n == long.MaxValue) continue;
            next = Math.Max(next, n + 1);
        }
        return next;
    }
}
