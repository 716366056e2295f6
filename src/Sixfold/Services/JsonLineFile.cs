using System;
using System.IO;
using System.Text;
using System.Text.Json;
using Sixfold.Common;

namespace Sixfold.Services;

/// <summary>
/// A log of JSON lines in the data folder (the analytics, attribution and notification logs). Each line is one object
/// written whole; a folder that cannot be written is reported once, and the lines are lost, never the game.
/// </summary>
public sealed class JsonLineFile(string dataFolder, string fileName, ILogger logger)
{
    private readonly string _path = Path.Combine(dataFolder, fileName);
    private bool _failed;

    public string FilePath => _path;

    /// <summary>Appends one line: the object <paramref name="write"/> fills.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }

        try
        {
            File.AppendAllText(_path, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
            {
                _failed = true;
                logger.Error($"{Path.GetFileName(_path)} - Error: {error.Message}");
            }
        }
    }
}
