/*
 * Feeds damaged and rewritten level files to LevelFiles and checks what comes back. Seeds supplies
 * sound JSON texts. One test runs a seed through one to three Mutate steps and compares Read with
 * CheckFolder; another runs it through Rewrite and expects the same level. A theory replays fixed
 * inputs with their exact fault texts. The cases of a test overwrite the same level-01.json in its
 * folder, so sampling must stay on one thread.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Skyswing.Game.Content;
using Skyswing.Game.State;
using Skyswing.Tests.Shared;

namespace Skyswing.Game.Tests.Content;

/// <summary>
/// The level reader and checker on level files damaged at random, and on sound files written in other
/// forms: nothing may be thrown, a file is refused exactly when a fault is named, and a file that means the
/// same reads to the same level.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class LevelFilesFuzzTests : IDisposable
{
    // Values at the edges of what a field may hold: numbers beyond a float or an int, the words some
    // readers take for numbers, texts that are not valid UTF-16, lists of the wrong length, deep nesting.
    private static readonly string[] _edgeValues =
    [
        "1e39", "-1e39", "1e999", "3.4028235E+38", "2147483647", "2147483648", "-2147483649", "-0", "0.1", "1e-46", "0",
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "null", "true", "\"\"", "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"a\\u0000b\"",
        "[]", "{}", "[1, 2]", "[1, 2, 3, 4]", "[\"1\", 2, 3]", "[null, 2, 3]", "{\"x\": 1}", "\"coin\"", "\"Meadow\"", "\"meadow\"", "\"hat\"",
        new string('[', 70) + new string(']', 70), "\"" + new string('z', 5000) + "\"",
    ];

    /// <summary>
    /// Kept as raw bytes because encoding a string gives well-formed UTF-8 and could not produce
    /// this damage. Mutate picks a row by remainder, so rows can be added without touching it.
    /// </summary>
    private static readonly byte[][] _badBytes =
    [
        [0xFF], [0xC3], [0x80], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82],
    ];

    /// <summary>
    /// Filled once, when the class is first used; a failure in Seeds would therefore fail the tests
    /// of this class together.
    /// </summary>
    private static readonly string[] _seeds = Seeds();

    /// <summary>
    /// Belongs to one test instance, and xUnit makes an instance for each test and each theory row,
    /// so their files do not meet. Dispose removes the folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-level-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_damaged_level_file_is_refused_with_its_faults_named_and_nothing_thrown()
    {
        var report = new FuzzTally("levels-damaged", 1500);
        string path = Path.Combine(_folder, "level-01.json");
        // The one LevelParams entry is for level 1, the only level the folder ever holds.
        var balance = new GameBalance { MinYHeight = 5, MaxYHeight = 50, LevelParams = [new LevelParams(1)] };
        // Kinds 0 to 3 edit bytes and 4 to 6 edit the JSON tree. At is any non-negative number,
        // cut down by remainder to a position or a node; Pick chooses from a table or sets a
        // length.
        Gen<(int Kind, int At, int Pick)> mutation = Gen.Select(Gen.Int[0, 6], Gen.Int[0, int.MaxValue], Gen.Int[0, 255]);
        int refused = 0;
        try
        {
            Gen.Select(Gen.Int[0, _seeds.Length - 1], mutation.Array[1, 3]).Sample(
                (seed, mutations) =>
                {
                    report.Case();
                    byte[] bytes = Encoding.UTF8.GetBytes(_seeds[seed]);
                    foreach ((int kind, int at, int pick) in mutations)
                    {
                        // Each step works on the result of the one before, so a tree edit may meet
                        // text that no longer parses; Mutate then hands the bytes back as they
                        // were.
                        bytes = Mutate(bytes, kind, at, pick);
                    }

                    File.WriteAllBytes(path, bytes);
                    var errors = new List<string>();
                    var checkErrors = new List<string>();
                    LevelFile? level;
                    List<LevelFile> checkedLevels;
                    // Only the reader and the checker are inside the try, so an exception from
                    // Mutate is not counted as a crash of theirs.
                    try
                    {
                        level = LevelFiles.Read(path, errors);
                        checkedLevels = LevelFiles.CheckFolder(_folder, balance, checkErrors);
                    }
                    catch (Exception exception)
                    {
                        throw report.Crash(exception, Show(bytes));
                    }

                    // A file left out without a word would be a level that silently vanishes from the game.
                    if ((level is null) != (errors.Count > 0) || errors.Any(error => !error.StartsWith("level-01.json: ", StringComparison.Ordinal)))
                    {
                        // Reached in three cases: no level and no fault, a level together with a
                        // fault, or a fault that does not start with the file's name.
                        throw report.Loss($"read {(level is null ? "nothing" : "a level")} with the faults [{string.Join(" | ", errors)}]", Show(bytes));
                    }

                    // "is" binds tighter than "!=", so two truth values are compared: with one
                    // file in the folder, the list must be empty exactly when Read gave nothing. A
                    // refused file must leave an error here too, while a level that was read may
                    // still have errors against the balance.
                    if (level is null != (checkedLevels.Count == 0) || (level is null && checkErrors.Count == 0))
                    {
                        throw report.Loss($"the folder check disagrees with the read: [{string.Join(" | ", checkErrors)}]", Show(bytes));
                    }

                    refused += level is null ? 1 : 0;
                },
                iter: report.Cases,
                threads: 1);
        }
        finally
        {
            // In a finally block, so the tally is written even when sampling ends in an exception.
            report.Write();
        }

        Assert.True(report.Crashes == 0 && report.Lost == 0, report.ToString());
        // Guards the test itself: if most damage were harmless, refusal would hardly be tried.
        // With 1500 cases run, at least 751 must be refused.
        Assert.True(refused > report.Ran / 2, $"{refused} of {report.Ran} damaged files were refused");
    }

    [Fact]
    public void A_sound_level_file_written_in_another_form_reads_unchanged()
    {
        var report = new FuzzTally("levels-rewritten", 500);
        string path = Path.Combine(_folder, "level-01.json");
        try
        {
            Gen.Select(Gen.Int[0, _seeds.Length - 1], Gen.Int[0, int.MaxValue], Gen.Bool, Gen.Bool).Sample(
                (seed, order, mark, decorate) =>
                {
                    report.Case();
                    // Read from the same path as the rewritten form, so nothing that depends on
                    // the file's name can make the two differ.
                    string expected = ReadAs(_seeds[seed], path, out _);
                    byte[] bytes = Rewrite(_seeds[seed], order, mark, decorate);
                    try
                    {
                        File.WriteAllBytes(path, bytes);
                        // Passing null reads the bytes just written; passing a text would
                        // overwrite them and lose the form under test.
                        string read = ReadAs(null, path, out List<string> errors);
                        if (errors.Count > 0 || read != expected)
                        {
                            throw report.Loss($"read {read} with the faults [{string.Join(" | ", errors)}] instead of {expected}", Show(bytes));
                        }
                    }
                    catch (Exception exception) when (exception is not InvalidOperationException { Message: ['l', 'o', 's', 't', ..] })
                    {
                        // The filter passes over an InvalidOperationException whose message begins
                        // with "lost", so a loss reported inside the try is not counted again as a
                        // crash. That opening word must stay in step with the filter.
                        throw report.Crash(exception, Show(bytes));
                    }
                },
                iter: report.Cases,
                threads: 1);
        }
        finally
        {
            report.Write();
        }

        Assert.True(report.Crashes == 0 && report.Lost == 0, report.ToString());
    }

    public static TheoryData<byte[], string?> FoundByFuzzing => new()
    {
        // Each of these threw out of the reader.
        { """{ "level": 1, "theme": "\ud800", "points": [[0, 34, 18]] }"""u8.ToArray(), "level-01.json: theme: the text holds an escape that is no character (a lone surrogate such as \\ud800)" },
        { """{ "level": 1, "points": [[0, 34, 18]], "pickups": [{ "\udc00": 1, "at": [0, 24, 30] }] }"""u8.ToArray(), "level-01.json: pickups[0]: a field's name: the text holds an escape that is no character (a lone surrogate such as \\ud800)" },
        { """{ "level": 1, "points": [[0, 34, 18]], "spawn": [0, "NaN\ud800", 0] }"""u8.ToArray(), "level-01.json: spawn[1]: expected a number, found the text \"NaN\\ud800\"" },
        { [.. "{ \"level\": 1,\n  \"theme\": \"Mea"u8, 0xE2, 0x82, .. "\", \"points\": [[0, 34, 18]] }"u8], "level-01.json: line 2, position 16: byte 0xE2 is not UTF-8 text" },

        // A trailing comma and a comment are allowed everywhere in a level, a vector too.
        { """{ "level": 1, "spawn": [0, 20, 0,], "points": [[0, 34, /* high */ 18],], }"""u8.ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(FoundByFuzzing))]
    public void A_file_that_threw_out_of_the_reader_is_read_or_refused_at_its_place(byte[] bytes, string? fault)
    {
        string path = Path.Combine(_folder, "level-01.json");
        File.WriteAllBytes(path, bytes);
        var errors = new List<string>();

        LevelFile? level = LevelFiles.Read(path, errors);

        // Compares the whole list, so a second fault following from the first would fail the test
        // as well.
        Assert.Equal(fault is null ? [] : [fault], errors);
        Assert.Equal(fault is null, level is not null);
    }

    /// <summary>The shipped levels, named as level 1, and a small one: every case starts from a sound file.</summary>
    private static string[] Seeds()
    {
        // Written out here so that there is a seed with a spawn, a finish, a point and a pickup
        // whatever the shipped levels hold.
        var seeds = new List<string> { """{ "level": 1, "spawn": [0, 20, 0], "finish": [0, 20, 100], "points": [[0, 34, 18]], "pickups": [{ "type": "boost", "at": [0, 24, 30], "costume": 2, "part": "hat" }] }""" };
        foreach (string file in Directory.GetFiles(LevelFiles.DefaultDirectory, LevelFiles.FilePattern))
        {
            if (JsonNode.Parse(File.ReadAllText(file)) is JsonObject level)
            {
                // Seeds are written as level-01.json, so the number inside is made to go with that
                // name.
                level["level"] = 1;
                seeds.Add(level.ToJsonString());
            }
        }

        // A seed must read cleanly as level 1, or its damaged forms prove nothing.
        string probe = Path.Combine(Directory.CreateTempSubdirectory("skyswing-level-seed-").FullName, "level-01.json");
        // Each seed overwrites the same probe file and is dropped if it reads as null; the fault
        // list is thrown away, as only the outcome counts.
        seeds.RemoveAll(seed => { File.WriteAllText(probe, seed); return LevelFiles.Read(probe, []) is null; });
        // The probe's folder has no variable of its own, so it is found again from the file's
        // path.
        Directory.Delete(Path.GetDirectoryName(probe)!, recursive: true);
        return [.. seeds];
    }

    /// <summary>The level read from <paramref name="text"/> (or the file as it stands), as JSON, to compare.</summary>
    private static string ReadAs(string? text, string path, out List<string> errors)
    {
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        errors = [];
        LevelFile? level = LevelFiles.Read(path, errors);
        // Serialising the level lets one string comparison cover its serialised content. The word
        // for a refused file is not JSON, so it cannot equal a level.
        return level is null ? "(nothing)" : JsonSerializer.Serialize(level);
    }

    /// <summary>The same level in another form: fields in another order, other spacing, comments and trailing commas, a byte-order mark.</summary>
    private static byte[] Rewrite(string seed, int order, bool mark, bool decorate)
    {
        // The number is a seed for Random, so the same case gives the same text again when a
        // failure is replayed.
        var random = new Random(order);
        JsonObject level = JsonNode.Parse(seed)!.AsObject();
        // A JSON null is a null reference in the tree, so it is spelled out by hand. OrderBy asks
        // for each key once, which makes a random key a sound shuffle, and ToList fixes the order
        // for the loop below. Only the outermost fields change places.
        var members = level.Select(member => (member.Key, Value: member.Value?.ToJsonString() ?? "null")).OrderBy(_ => random.Next()).ToList();
        // The mark has to be put into the text, because GetBytes does not add one.
        var text = new StringBuilder(mark ? "\uFEFF" : string.Empty);
        text.Append(decorate ? "// a level\n{\n" : "{");
        for (int i = 0; i < members.Count; i++)
        {
            // Names are copied without escaping, so a seed's field names must be free of quotes
            // and backslashes. Each value goes in as the compact JSON taken from the tree.
            text.Append(decorate ? "  /* field */ " : string.Empty).Append('"').Append(members[i].Key).Append("\":").Append(random.Next(2) == 0 ? " " : "\n\t").Append(members[i].Value);
            // The decorated form puts a comma after the last field too: two fields get two commas
            // there, but only one in the plain form.
            text.Append(i < members.Count - 1 || decorate ? "," : string.Empty).Append(decorate ? "\r\n" : string.Empty);
        }

        text.Append('}');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Applies one kind of damage and returns the result; the input array is not changed, so a kind
    /// that cannot act may simply return it.
    /// </summary>
    private static byte[] Mutate(byte[] bytes, int kind, int at, int pick)
    {
        // The remainder by length plus one lets the position fall after the last byte: with 10
        // bytes, 21 % 11 is 10, the very end. Empty input gives 0.
        int position = bytes.Length == 0 ? 0 : at % (bytes.Length + 1);
        switch (kind)
        {
            case 0:
                {
                    // The string has 16 characters, the same 16 as in the remainder; change both
                    // together, or the slice could run past the end or miss characters.
                    byte[] inserted = Encoding.UTF8.GetBytes("\"{}[],:-.e0 \n\\/*"[(pick % 16)..((pick % 16) + 1)]);
                    return [.. bytes.AsSpan(0, position), .. inserted, .. bytes.AsSpan(position)];
                }

            case 1:
                {
                    // Cuts 1 to 30 bytes but stops at the end: at position 8 of 10, a wish for 5
                    // becomes 2. At the very end the length is 0 and nothing changes.
                    int length = Math.Min(1 + (pick % 30), bytes.Length - position);
                    return [.. bytes.AsSpan(0, position), .. bytes.AsSpan(position + length)];
                }

            case 2:
                return [.. bytes.AsSpan(0, position), .. _badBytes[pick % _badBytes.Length], .. bytes.AsSpan(position)];
            case 3:
                // Keeps only what is before the position, as in a file cut short; position 0
                // leaves it empty.
                return bytes[..position];
            default:
                // Decoding turns malformed bytes into replacement characters, so a tree edit after
                // kind 2 can leave well-formed UTF-8 again.
                string text = Encoding.UTF8.GetString(bytes);
                try
                {
                    return Encoding.UTF8.GetBytes(Replace(text, kind, at, pick));
                }
                catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidOperationException)
                {
                    // A text this tree cannot hold (a field given twice, a lone surrogate) is damaged enough already.
                    return bytes;
                }
        }
    }

    /// <summary>A value of the JSON replaced by one at the edges, a field taken out, or a field given twice.</summary>
    private static string Replace(string text, int kind, int at, int pick)
    {
        // Comments and trailing commas are accepted so that a text holding them can still be
        // edited; they are gone once the tree is written out.
        JsonNode? root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });

        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        // An empty object or list, a lone value or a null has nothing below it to change.
        // Returning here also keeps the remainder below from dividing by zero.
        if (nodes.Count == 0)
        {
            return text;
        }

        // Collect leaves out the root, so the target has an object or a list as its parent.
        JsonNode target = nodes[at % nodes.Count];
        string edge = _edgeValues[pick % _edgeValues.Length];
        string marker = $"\"@edge{at}\"";
        switch (kind)
        {
            case 4 when target.Parent is JsonObject parent:
                parent[target.GetPropertyName()] = JsonValue.Create($"@edge{at}");
                return root!.ToJsonString().Replace(marker, edge, StringComparison.Ordinal);
            case 4 when target.Parent is JsonArray list:
                list[target.GetElementIndex()] = JsonValue.Create($"@edge{at}");
                return root!.ToJsonString().Replace(marker, edge, StringComparison.Ordinal);
            case 5 when target.Parent is JsonObject parent:
                // Takes the field out together with everything below it, which may be a whole list
                // of points.
                parent.Remove(target.GetPropertyName());
                return root!.ToJsonString();
            case 6 when target.Parent is JsonObject parent:
                {
                    // The same field twice, the second time with an edge value.
                    string name = target.GetPropertyName();
                    // The repeated name is added to the text because a JsonObject holds a name
                    // only once. It goes in right after the first brace, ahead of the fields
                    // already there.
                    string json = root!.ToJsonString();
                    int open = json.IndexOf('{', StringComparison.Ordinal);
                    return json[..(open + 1)] + $"\"{name}\": {edge}," + json[(open + 1)..];
                }

            default:
                return root is null ? text : root.ToJsonString().Replace("[", edge.StartsWith('[') ? edge[..1] : "[", StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Lists the values below a node depth first, each before its own children. The order is the
    /// same for the same text, so a given number picks the same node on a replay. Nulls are left
    /// out, as they have no node to ask for a parent.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> nodes)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (KeyValuePair<string, JsonNode?> member in obj)
                {
                    if (member.Value is not null)
                    {
                        nodes.Add(member.Value);
                        Collect(member.Value, nodes);
                    }
                }

                break;
            case JsonArray list:
                foreach (JsonNode? item in list)
                {
                    if (item is not null)
                    {
                        nodes.Add(item);
                        Collect(item, nodes);
                    }
                }

                break;
        }
    }

    private static string Show(byte[] bytes)
    {
        // Malformed bytes appear as replacement characters, so the byte count at the end is the
        // file's true size, not the text's. Text beyond 800 characters is cut, and line feeds are
        // escaped to keep the report compact.
        string text = Encoding.UTF8.GetString(bytes);
        return "\"" + (text.Length > 800 ? text[..800] + "..." : text).Replace("\n", "\\n", StringComparison.Ordinal) + $"\" ({bytes.Length} bytes)";
    }
}
