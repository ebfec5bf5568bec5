/*
 * Gives a test real files to work on: constructing it creates a uniquely named folder, and
 * disposing it deletes that folder with everything inside.
 */
namespace Pantrova.Engine.Tests.Storage;

/// <summary>A fresh folder under the system's temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("pantrova-test-").FullName;

    public string File(string name) => System.IO.Path.Join(Path, name);

    /// <summary>
    /// Looks at the top level only; ordinal sorting makes the result independent of the file
    /// system's listing order and the culture.
    /// </summary>
    public string[] Files() => [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal)!];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
