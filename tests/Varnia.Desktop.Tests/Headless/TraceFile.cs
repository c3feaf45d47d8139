/*
 * Parses a whole trace file at construction and lets tests pick its events by machine and event
 * name, in file order.
 */
using System.Text.Json;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>A trace read back: one parsed JSON object per line.</summary>
public sealed class TraceFile
{
    public TraceFile(string path)
    {
        int n = 0;
        foreach (var line in File.ReadLines(path))
        {
            n++;
            try
            {
                // The document is not disposed, because its root element reads from it for as long
                // as the events are in use.
                events.Add(JsonDocument.Parse(line).RootElement);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{path}:{n} is not one JSON object: {e.Message}");
            }
        }
    }

    public List<JsonElement> events { get; } = new();

    public IEnumerable<JsonElement> Of(string machine, string name) =>
        events.Where(e => e.GetProperty("machine").GetString() == machine && e.GetProperty("event").GetString() == name);
}
