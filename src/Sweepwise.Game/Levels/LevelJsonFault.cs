using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Sweepwise.Game.Levels;

/// <summary>
/// Turns the serializer's refusal of a level text into the format's own error: the JSON path of the value at
/// fault and what is wrong with it. Syntax errors are located by one more pass over the text, which names the
/// field being read (not the list item that has not begun), as a reader that stops at the fault would.
/// </summary>
internal static partial class LevelJsonFault
{
    public static LevelFormatException Describe(JsonException e, ReadOnlySpan<byte> utf8)
    {
        var path = StripRoot(e.Path);
        if (e is LevelValueException value)
        {
            return new LevelFormatException(Join(path, value.Member), value.Problem, e);
        }

        var scan = Scan(utf8, path, Offset(utf8, e.LineNumber ?? 0, e.BytePositionInLine ?? 0));
        if (scan.Syntax is { } syntax)
        {
            return new LevelFormatException(scan.Path, $"not valid JSON (line {syntax.LineNumber + 1}, byte {syntax.BytePositionInLine + 1})", e);
        }

        return new LevelFormatException(path, LevelJsonValues.Mismatch(TypeAt(path), scan.Token, scan.Raw), e);
    }

    /// <summary>"a[2].b" from the segments a, 2, b.</summary>
    public static string PathText(IEnumerable<(string? Name, int Index)> segments)
    {
        var text = new StringBuilder();
        foreach (var (name, index) in segments)
        {
            if (name is null)
            {
                text.Append('[').Append(index).Append(']');
            }
            else
            {
                text.Append(text.Length > 0 ? "." : "").Append(name);
            }
        }

        return text.ToString();
    }

    private static string StripRoot(string? path) => path is null or "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');

    private static string Join(string path, string member) => member.Length == 0 ? path : path.Length == 0 ? member : path + "." + member;

    /// <summary>
    /// Reads the text up to the serializer's fault: the first syntax error with the path being read there,
    /// or else the last value at <paramref name="target"/> that begins before <paramref name="failedAt"/>.
    /// </summary>
    private static (string Path, JsonException? Syntax, JsonTokenType Token, string Raw) Scan(ReadOnlySpan<byte> utf8, string target, long failedAt)
    {
        var open = new List<Container>();
        var found = (Token: JsonTokenType.None, Raw: "");
        var reader = new Utf8JsonReader(utf8);
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        open[^1].Name = reader.GetString();
                        continue;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        Completed(open);
                        continue;
                }

                if (reader.TokenStartIndex > failedAt)
                {
                    break;
                }

                if (open.Count > 0 && open[^1].IsArray)
                {
                    open[^1].InItem = true;
                }

                if (PathText(open.SelectMany(Segment)) == target)
                {
                    found = (reader.TokenType, LevelJsonValues.Raw(ref reader));
                }

                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    open.Add(new Container(reader.TokenType == JsonTokenType.StartArray));
                }
                else
                {
                    Completed(open);
                }
            }
        }
        catch (JsonException syntax)
        {
            return (PathText(open.SelectMany(Segment)), syntax, JsonTokenType.None, "");
        }

        return (target, null, found.Token, found.Raw);
    }

    private static void Completed(List<Container> open)
    {
        if (open.Count == 0)
        {
            return;
        }

        var container = open[^1];
        if (container.IsArray)
        {
            container.InItem = false;
            container.Index++;
        }
        else
        {
            container.Name = null;
        }
    }

    /// <summary>An open object names the field whose value is being read; an open array, the item begun.</summary>
    private static IEnumerable<(string? Name, int Index)> Segment(Container c) =>
        c.IsArray ? (c.InItem ? [(null, c.Index)] : []) : (c.Name is null ? [] : [(c.Name, 0)]);

    /// <summary>The byte offset of a line and a byte within it, as the reader counts them.</summary>
    private static long Offset(ReadOnlySpan<byte> utf8, long line, long byteInLine)
    {
        var start = 0;
        for (var l = 0; l < line; l++)
        {
            var next = utf8[start..].IndexOf((byte)'\n');
            if (next < 0)
            {
                break;
            }

            start += next + 1;
        }

        return start + byteInLine;
    }

    /// <summary>The declared type of the value at a path, from the serializer's contract; null when there is none.</summary>
    private static Type? TypeAt(string path)
    {
        Type? type = typeof(LevelData);
        foreach (Match m in PathSegment().Matches(path))
        {
            var info = type is null ? null : LevelJsonContext.Default.GetTypeInfo(type);
            type = m.Groups["name"].Success
                ? info?.Properties.FirstOrDefault(p => p.Name == m.Groups["name"].Value)?.PropertyType
                : info?.ElementType;
        }

        return type;
    }

    [GeneratedRegex(@"(?<name>[^.\[\]]+)|\[(?<index>\d+)\]")]
    private static partial Regex PathSegment();

    private sealed class Container(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        public string? Name { get; set; }

        public int Index { get; set; }

        public bool InItem { get; set; }
    }
}
