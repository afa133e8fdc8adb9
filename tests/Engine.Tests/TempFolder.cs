namespace HoopNations.Engine.Tests;

/// <summary>Temporary folders of the tests.</summary>
internal static class TempFolder
{
    /// <summary>
    /// Deletes a folder that a content cache may still be writing into: the cache writes on worker threads, and a
    /// write landing during the delete refills the folder, so the delete is tried again a few times.
    /// </summary>
    public static void Delete(string folder)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }
}
