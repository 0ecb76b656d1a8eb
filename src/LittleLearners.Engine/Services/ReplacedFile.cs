namespace LittleLearners.Engine.Services;

/// <summary>Writes a whole file at once: into a temporary file beside it, then renamed over it, so a reader never
/// sees half of it; a write that fails (a full disk) takes its temporary file with it.</summary>
public static class ReplacedFile
{
    /// <exception cref="IOException">The file could not be written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static void WriteAllText(string path, string text)
    {
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done; the next write of the same file replaces it.
            }
            throw;
        }
    }
}
