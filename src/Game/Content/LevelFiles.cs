using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Skyswing.Engine.Storage;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Content;

/// <summary>
/// Reads and checks the level files. Every fault names the file and the field (as the file spells it,
/// with zero-based array indexes), so that a designer can go straight to it; a file with a fault is not
/// played. A file is first walked as plain JSON against the shape of <see cref="LevelFile"/>, so that one
/// pass lists every unknown field, wrong type and bad vector instead of stopping at the first.
/// </summary>
public static class LevelFiles
{
    public const string FilePattern = "level-*.json";

    /// <summary>Two pickups nearer than this overlap: one hides the other and both would be taken at once.</summary>
    public const float MinPickupSpacing = 1.5f;

    /// <summary>Two hook points nearer than this leave no gap between them: the rope could never tell them apart.</summary>
    public const float MinPointSpacing = 1f;

    /// <summary>
    /// Farther along z than any swing carries the figure to the next hook point or to the finish: a plain
    /// swing carries it about 25, the widest stretch of the shipped levels (after a boost) is 48. A finish
    /// that lies past a stretch this long is reached by no line of hook points; one that is merely too far
    /// for the built-in player is left to the play-through of the level check.
    /// </summary>
    public const float MaxSwingReach = 100f;

    /// <summary>Positions lie within this distance of the origin on every axis: beyond it the physics loses its precision and then fails.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The largest side of an obstacle or a piece of scenery.</summary>
    public const float MaxSize = 1_000f;

    /// <summary>A level file's largest size; the biggest shipped level is a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>How much of a value a message quotes; the rest is counted, not printed.</summary>
    public const int MaxQuoted = 60;

    // A message names its field and what is wrong; past this it only repeats what a file holds.
    private const int MaxMessage = 2000;
    /// <summary>The farthest, in metres, a hook point may lie to the side of the spawn: past it no steering brings the figure there in time.</summary>
    public const float MaxPointSide = 12f;

    /// <summary>The span of a hook point's hold before it gives way: below it nobody lets go in time, above it the rope's own rule lets go first.</summary>
    public const float MinCrumbleTime = 0.3f;
    public const float MaxCrumbleTime = 10f;

    /// <summary>The quickest round a moving obstacle may make, in seconds, and the widest a pendulum may swing, in degrees.</summary>
    public const float MinMotionPeriod = 1f;
    public const float MaxPendulumAngle = 80f;

    /// <summary>The deepest a swing may hang below its ends, in metres.</summary>
    public const float MaxSwingSag = 20f;

    /// <summary>The strongest wind, in metres a second each second: about gravity's push, past which no steering holds the line.</summary>
    public const float MaxWindPush = 10f;

    private static readonly string[] _pickupTypes = LevelWords.Of(typeof(BonusType));

    private static readonly string[] _obstacleKinds = LevelWords.Of(typeof(LevelObstacleKind));

    private static readonly string[] _trackPaths = LevelWords.Of(typeof(LevelTrackPath));

    private static readonly string[] _motionKinds = LevelWords.Of(typeof(ObstacleMotionKind));

    private static readonly string[] _sceneryKinds = LevelWords.Of(typeof(LevelSceneryKind));

    // Fields a file must spell out: without them the defaults would put the thing somewhere nobody chose.
    private static readonly HashSet<string> _required = new(StringComparer.Ordinal) { "level", "points", "at", "from", "to", "speed", "after", "push", "period" };

    private static readonly JsonDocumentOptions _documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonSerializerOptions _options = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The folder beside the program that holds the shipped levels.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The name of level <paramref name="number"/>'s file.</summary>
    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"level-{number:00}.json");

    /// <summary>Reads one file; null with the reasons when it cannot be read or makes no sense on its own.</summary>
    public static LevelFile? Read(string path, List<string> errors)
    {
        LevelFile? level = ReadChecked(path, errors, out bool clean);
        return clean ? level : null;
    }

    /// <summary>Reads every level-NN.json in <paramref name="directory"/>, in number order; a faulty file is left out and its faults listed.</summary>
    public static List<LevelFile> ReadAll(string directory, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var levels = new List<LevelFile>();
        if (!Directory.Exists(directory))
        {
            errors.Add($"{directory}: there is no level folder");
            return levels;
        }

        foreach (string path in LevelPaths(directory))
        {
            if (Read(path, errors) is { } level)
            {
                levels.Add(level);
            }
        }

        SortByNumber(levels);
        return levels;
    }

    /// <summary>
    /// Reads and checks every file of <paramref name="directory"/> against the balance: each one on its
    /// own, then a file for every level the balance lists and none beyond (unless <paramref name="wholeList"/>
    /// is false: a folder of levels in the making holds what it holds), and every hook point inside the
    /// rope's band. Returns the levels that read cleanly; the check passed when no error was added.
    /// </summary>
    public static List<LevelFile> CheckFolder(string directory, GameBalance balance, List<string> errors, bool wholeList = true)
    {
        ArgumentNullException.ThrowIfNull(balance);
        ArgumentNullException.ThrowIfNull(errors);
        var levels = new List<LevelFile>();
        if (!Directory.Exists(directory))
        {
            errors.Add($"{directory}: there is no level folder");
            return levels;
        }

        int count = wholeList ? balance.LevelParams.Length : int.MaxValue;
        if (wholeList)
        {
            CheckLevelList(balance, errors);
        }

        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (string path in LevelPaths(directory))
        {
            string name = Path.GetFileName(path);
            present.Add(name);
            int? number = NumberOf(name);
            if (number is null)
            {
                errors.Add($"{name}: not a level file name; a level's file is named level-NN.json after its number, as {FileName(1)}");
            }
            else if (number < 1 || number > count)
            {
                errors.Add($"{name}: extra: the balance lists {count} levels ({Span(count)}) and none numbered {number}");
            }

            // What could be read of a faulty file is still checked, so that one pass lists all its faults.
            LevelFile? level = ReadChecked(path, errors, out bool clean);
            if (level is not null)
            {
                CheckHeights(name, level, balance, errors);
                if (clean)
                {
                    levels.Add(level);
                }
            }
        }

        for (int i = 1; wholeList && i <= count; i++)
        {
            if (!present.Contains(FileName(i)))
            {
                errors.Add($"{FileName(i)}: missing: the balance lists {count} levels ({Span(count)})");
            }
        }

        SortByNumber(levels);
        return levels;
    }

    public static Vector3 ToVector(float[] xyz)
    {
        ArgumentNullException.ThrowIfNull(xyz);
        return new(xyz[0], xyz[1], xyz[2]);
    }

    private static string[] LevelPaths(string directory)
    {
        // Folders too: a folder by a level's name is reported as one rather than as a missing file.
        string[] paths = Directory.GetFileSystemEntries(directory, FilePattern);
        Array.Sort(paths, StringComparer.Ordinal);
        return paths;
    }

    /// <summary>The number in "level-NN.json" (two digits at least), or null for any other name.</summary>
    public static int? NumberOf(string name)
    {
        const string prefix = "level-";
        const string suffix = ".json";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal))
        {
            return null;
        }

        string digits = name[prefix.Length..^suffix.Length];
        if (digits.Length < 2 || !digits.All(char.IsAsciiDigit) || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            return null;
        }

        return string.Equals(FileName(number), name, StringComparison.Ordinal) ? number : null;
    }

    private static string Span(int count) => count switch
    {
        0 => "none",
        1 => FileName(1),
        _ => $"{FileName(1)} to {FileName(count)}",
    };

    private static void CheckLevelList(GameBalance balance, List<string> errors)
    {
        for (int i = 0; i < balance.LevelParams.Length; i++)
        {
            int number = balance.LevelParams[i].LevelIndex;
            if (number != i + 1)
            {
                errors.Add($"GameBalance.json: LevelParams[{i}]._levelIndex: {number} should be {i + 1}; the list runs 1, 2, 3… in order");
            }
        }
    }

    private static void SortByNumber(List<LevelFile> levels) => levels.Sort(static (a, b) => a.Level.CompareTo(b.Level));

    /// <summary>
    /// Reads a file and lists all its faults. The level returned holds what could be read (a faulty value
    /// left at its default, a faulty list item null) so that the checks of meaning still run over the rest;
    /// <paramref name="clean"/> tells whether it is fit to play.
    /// </summary>
    private static LevelFile? ReadChecked(string path, List<string> errors, out bool clean)
    {
        ArgumentNullException.ThrowIfNull(errors);
        clean = false;
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            errors.Add($"{name}: there is no such file");
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            errors.Add(Cap($"{name}: cannot be read: {exception.Message}"));
            return null;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        // The reader lets bytes that are not UTF-8 through inside a text and throws only when the text is
        // read, deep in the walk below; refuse them here, at their place.
        if (Utf8.ToUtf16(json.Span, new char[json.Length], out int valid, out _, replaceInvalidSequences: false) != OperationStatus.Done)
        {
            ReadOnlySpan<byte> before = json.Span[..valid];
            int lineStart = before.LastIndexOf((byte)'\n') + 1;
            int line = before.Count((byte)'\n') + 1;
            int column = Encoding.UTF8.GetCharCount(before[lineStart..]) + 1;
            errors.Add(Invariant($"{name}: line {line}, position {column}: byte 0x{json.Span[valid]:X2} is not UTF-8 text"));
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _documentOptions);
        }
        catch (JsonException exception)
        {
            errors.Add($"{name}: {Where(json.Span, exception)}not valid JSON: {ReaderMessage(exception.Message)}");
            return null;
        }

        using (document)
        {
            var check = new FileCheck(name, errors);
            if (check.Element(string.Empty, document.RootElement, typeof(LevelFile), nullable: false) is not JsonObject readable)
            {
                return null;
            }

            LevelFile level = readable.Deserialize<LevelFile>(_options)!;
            level.ContentHash = ContentHash.Of(bytes);
            check.Meaning(level);
            clean = check.Faults == 0;
            return level;
        }
    }

    private static void CheckHeights(string name, LevelFile level, GameBalance balance, List<string> errors)
    {
        for (int i = 0; i < level.Points.Count; i++)
        {
            if (level.Points[i] is not { Length: 3 } point)
            {
                continue;
            }

            Height($"points[{i}]", point);
        }

        for (int i = 0; i < level.MovingPoints.Count; i++)
        {
            if (level.MovingPoints[i] is { } moving)
            {
                Height($"movingPoints[{i}].from", moving.From);
                Height($"movingPoints[{i}].to", moving.To);
                if (moving.Path == LevelTrackPath.Swing && moving.From is { Length: 3 } from && moving.To is { Length: 3 } to)
                {
                    // A swing's lowest place is below both ends: it too must be a place the rope can reach.
                    float bottom = ((from[1] + to[1]) / 2f) - moving.Sag;
                    if (bottom <= balance.MinYHeight)
                    {
                        errors.Add(Invariant($"{name}: movingPoints[{i}].sag: the swing's bottom at height {bottom} is outside the rope's band ({balance.MinYHeight}, {balance.MaxYHeight})"));
                    }
                }
            }
        }

        for (int i = 0; i < level.CrumblingPoints.Count; i++)
        {
            if (level.CrumblingPoints[i] is { } crumbling)
            {
                Height($"crumblingPoints[{i}].at", crumbling.At);
            }
        }

        void Height(string field, float[]? point)
        {
            if (point is { Length: 3 } && (point[1] <= balance.MinYHeight || point[1] >= balance.MaxYHeight))
            {
                errors.Add(Invariant($"{name}: {field}: height {point[1]} is outside the rope's band ({balance.MinYHeight}, {balance.MaxYHeight})"));
            }
        }
    }

    /// <summary>Whether <paramref name="value"/> is the name of a member; a number in quotes parses as an enum but names nothing.</summary>
    private static bool IsName<TEnum>(string value, bool ignoreCase)
        where TEnum : struct, Enum
    {
        StringComparison comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return Enum.GetNames<TEnum>().Any(member => string.Equals(member, value, comparison));
    }

    private const string NoCharacter = "the text holds an escape that is no character (a lone surrogate such as \\ud800)";

    // The reader takes "\ud800" in as valid JSON but throws when asked for the text; such a text is a fault of the file.
    private static string? TextOf(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text {Quote(element.GetRawText())}",
        JsonValueKind.Number => $"the number {Quote(element.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// The faults of one file. The JSON is walked against the properties of <see cref="LevelFile"/> (so
    /// a field added there is known here at once), and the fields found faulty are remembered, so that the
    /// checks of meaning neither repeat a fault nor judge a default that stands in for it.
    /// </summary>
    private sealed class FileCheck(string name, List<string> errors)
    {
        private readonly HashSet<string> _faulty = new(StringComparer.Ordinal);

        // Words read for an enumeration that names none of them, by field, told by the checks of meaning.
        private readonly Dictionary<string, string> _unknownWords = new(StringComparer.Ordinal);

        // Not safe to share between threads, and cheap: one per file.
        private readonly NullabilityInfoContext _nullability = new();
        private readonly int _before = errors.Count;

        public int Faults => errors.Count - _before;

        /// <summary>The value as it may be read into <paramref name="type"/>, with faulty parts left out; null when nothing of it can be.</summary>
        public JsonNode? Element(string field, JsonElement element, Type type, bool nullable)
        {
            if (type == typeof(int))
            {
                return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out _)
                    ? JsonValue.Create(element)
                    : Fault(field, $"expected a whole number, found {Describe(element)}");
            }

            if ((Nullable.GetUnderlyingType(type) ?? type) is { IsEnum: true } enumeration)
            {
                // A word the enumeration does not know is told later, among the checks of what the values
                // mean, where the faults of the file's kinds have always been listed; the field reads as left out.
                if (element.ValueKind != JsonValueKind.String)
                {
                    return Fault(field, $"expected a text in quotes, found {Describe(element)}");
                }

                if (TextOf(element) is not { } word)
                {
                    return Fault(field, NoCharacter);
                }

                if (Array.IndexOf(LevelWords.Of(enumeration), word) < 0)
                {
                    _unknownWords[field] = word;
                    return null;
                }

                return JsonValue.Create(element);
            }

            if (type == typeof(string))
            {
                if (element.ValueKind == JsonValueKind.String && TextOf(element) is null)
                {
                    return Fault(field, NoCharacter);
                }

                return element.ValueKind == JsonValueKind.String || (nullable && element.ValueKind == JsonValueKind.Null)
                    ? JsonValue.Create(element)
                    : Fault(field, $"expected a text in quotes, found {Describe(element)}");
            }

            if (type == typeof(float[]))
            {
                return Vector(field, element);
            }

            if (type == typeof(float))
            {
                // A number too large for a float reads as infinity, which no speed or length can be.
                return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float number) && float.IsFinite(number)
                    ? JsonValue.Create(element)
                    : Fault(field, element.ValueKind == JsonValueKind.Number ? $"{element.GetRawText()} is not a finite number" : $"expected a number, found {Describe(element)}");
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (element.ValueKind != JsonValueKind.Array)
                {
                    return Fault(field, $"expected a list [ … ], found {Describe(element)}");
                }

                Type item = type.GetGenericArguments()[0];
                var list = new JsonArray();
                int i = 0;
                foreach (JsonElement child in element.EnumerateArray())
                {
                    list.Add(Element(Invariant($"{field}[{i}]"), child, item, nullable: false));
                    i++;
                }

                return list;
            }

            return Object(field, element, type);
        }

        /// <summary>The checks of what the values mean, over the parts that were read.</summary>
        public void Meaning(LevelFile level)
        {
            if (!IsFaulty("level"))
            {
                string expected = FileName(level.Level);
                if (level.Level < 1)
                {
                    Add($"level: {level.Level} is not a level number (1 or more)");
                }
                else if (!string.Equals(name, expected, StringComparison.Ordinal))
                {
                    Add($"level: {level.Level} belongs in {expected}; the file's name and its number must agree");
                }
            }

            if (!IsName<WorldTheme>(level.Theme, ignoreCase: false))
            {
                Add($"theme: \"{Quote(level.Theme)}\" is not a theme; the themes are {string.Join(", ", Enum.GetNames<WorldTheme>())}");
            }

            if (level.Tutorial is { } tutorial && !IsTutorialToken(tutorial))
            {
                Add($"tutorial: \"{Quote(tutorial)}\" is not a tutorial line's token; it is written tutorial_ and lower-case letters, digits or _ (as in content/sheets/Tutorial.csv)");
            }

            bool spawnOk = IsVector("spawn", level.Spawn);
            bool finishOk = IsVector("finish", level.Finish);
            if (spawnOk && finishOk && level.Finish[2] <= level.Spawn[2])
            {
                Add(Invariant($"finish: z {level.Finish[2]} is not ahead of the spawn's z {level.Spawn[2]}; the figure flies towards +z"));
            }

            if (level.Points.Count == 0 && level.MovingPoints.Count == 0 && !IsFaulty("points"))
            {
                Add("points: a level needs at least one hook point");
            }

            for (int i = 0; i < level.Points.Count; i++)
            {
                Side($"points[{i}]", level.Points[i], spawnOk ? level.Spawn : null);
            }

            for (int i = 0; i < level.MovingPoints.Count; i++)
            {
                if (level.MovingPoints[i] is not { } moving)
                {
                    continue;
                }

                string at = Invariant($"movingPoints[{i}]");
                bool ends = Side($"{at}.from", moving.From, spawnOk ? level.Spawn : null) & Side($"{at}.to", moving.To, spawnOk ? level.Spawn : null);
                if (ends && ToVector(moving.From) == ToVector(moving.To))
                {
                    Add($"{at}: from and to are the same place; a track needs two ends (a point that stays put belongs in points)");
                }

                if (!IsFaulty($"{at}.speed") && !(moving.Speed > 0f))
                {
                    Add(Invariant($"{at}.speed: {moving.Speed} must be above 0 metres a second"));
                }

                bool known = Kind($"{at}.path", _trackPaths);
                bool swing = moving.Path == LevelTrackPath.Swing;
                // An unknown path says nothing of whether a sag belongs to it.
                known &= !IsFaulty($"{at}.sag");
                if (known && swing && !(moving.Sag > 0f))
                {
                    Add(Invariant($"{at}.sag: {moving.Sag} must be above 0 metres on a swing; a swing hangs below its ends"));
                }
                else if (known && !swing && moving.Sag != 0f)
                {
                    Add(Invariant($"{at}.sag: {moving.Sag} bends only a swing; a line is straight (leave sag out, or give path \"swing\")"));
                }
                else if (known && swing && moving.Sag > MaxSwingSag)
                {
                    Add(Invariant($"{at}.sag: {moving.Sag} is deeper than a swing may hang ({MaxSwingSag})"));
                }
            }

            for (int i = 0; i < level.CrumblingPoints.Count; i++)
            {
                if (level.CrumblingPoints[i] is not { } crumbling)
                {
                    continue;
                }

                string at = Invariant($"crumblingPoints[{i}]");
                Side($"{at}.at", crumbling.At, spawnOk ? level.Spawn : null);
                if (!IsFaulty($"{at}.after") && !(crumbling.After >= MinCrumbleTime && crumbling.After <= MaxCrumbleTime))
                {
                    Add(Invariant($"{at}.after: {crumbling.After} must be {MinCrumbleTime} to {MaxCrumbleTime} seconds; sooner no one could let go in time, later it never gives way"));
                }
            }

            for (int i = 0; i < level.Winds.Count; i++)
            {
                if (level.Winds[i] is not { } wind)
                {
                    continue;
                }

                string at = Invariant($"winds[{i}]");
                IsVector($"{at}.at", wind.At);
                Size($"{at}.size", wind.Size);
                if (IsVector($"{at}.push", wind.Push))
                {
                    Vector3 push = ToVector(wind.Push);
                    if (push == Vector3.Zero)
                    {
                        Add($"{at}.push: [0, 0, 0] pushes nowhere; a wind pushes sideways (x) or down (y below 0)");
                    }
                    else if (push.Y > 0f || push.Z != 0f)
                    {
                        Add(Invariant($"{at}.push: [{push.X}, {push.Y}, {push.Z}] must push sideways (x) or down (y below 0): a wind that lifts or pushes along the way (z) takes the swing out of the player's hands"));
                    }
                    else if (push.Length() > MaxWindPush)
                    {
                        Add(Invariant($"{at}.push: [{push.X}, {push.Y}, {push.Z}] is stronger than a wind may be ({MaxWindPush} metres a second each second)"));
                    }
                }
            }

            Pickups(level.Pickups);
            PointGaps(level.Points);
            for (int i = 0; i < level.Obstacles.Count; i++)
            {
                if (level.Obstacles[i] is { } obstacle)
                {
                    Kind($"obstacles[{i}].kind", _obstacleKinds);
                    IsVector($"obstacles[{i}].at", obstacle.At);
                    Size($"obstacles[{i}].size", obstacle.Size);
                    if (obstacle.Motion is { } motion)
                    {
                        Motion($"obstacles[{i}].motion", motion, obstacle.At);
                    }
                }
            }

            for (int i = 0; i < level.Scenery.Count; i++)
            {
                if (level.Scenery[i] is { } piece)
                {
                    Kind($"scenery[{i}].kind", _sceneryKinds);
                    IsVector($"scenery[{i}].at", piece.At);
                    Size($"scenery[{i}].size", piece.Size);
                }
            }

            PointsInDeadlyObstacles(level);
            if (spawnOk && finishOk)
            {
                FinishReach(level);
            }
        }

        /// <summary>Whether a hook point was read as a sound vector, so that it may be judged against others.</summary>
        private bool IsSoundPoint(List<float[]> points, int i) => points[i] is { Length: 3 } && !IsFaulty($"points[{i}]") && IsWithinWorld(points[i]);

        private void PointGaps(List<float[]> points)
        {
            for (int i = 0; i < points.Count; i++)
            {
                if (!IsSoundPoint(points, i))
                {
                    continue;
                }

                for (int j = 0; j < i; j++)
                {
                    if (IsSoundPoint(points, j))
                    {
                        float apart = Vector3.Distance(ToVector(points[j]), ToVector(points[i]));
                        if (apart < MinPointSpacing)
                        {
                            Add(Invariant($"points[{i}]: no gap to points[{j}] ({apart:0.##} apart; hook points need {MinPointSpacing} between them)"));
                            break;
                        }
                    }
                }
            }
        }

        private void PointsInDeadlyObstacles(LevelFile level)
        {
            for (int o = 0; o < level.Obstacles.Count; o++)
            {
                if (level.Obstacles[o] is not { Kind: LevelObstacleKind.Deadly } obstacle || !IsSoundBox($"obstacles[{o}]", obstacle.At, obstacle.Size))
                {
                    continue;
                }

                Vector3 half = ToVector(obstacle.Size) * 0.5f;
                Vector3 centre = ToVector(obstacle.At);
                for (int i = 0; i < level.Points.Count; i++)
                {
                    if (IsSoundPoint(level.Points, i))
                    {
                        Vector3 offset = Vector3.Abs(ToVector(level.Points[i]) - centre);
                        if (offset.X <= half.X && offset.Y <= half.Y && offset.Z <= half.Z)
                        {
                            Add($"points[{i}]: inside deadly obstacles[{o}]; the rope would pull the figure into it");
                        }
                    }
                }
            }
        }

        /// <summary>
        /// The hook points between the spawn and the finish, in the order the figure meets them, must leave
        /// no stretch longer than a swing carries it: else no line of them reaches the finish. Points that
        /// give way are links like any other, and a point on a track is a link over the whole stretch its
        /// track spans: at best it is caught at the track's near end and let go at its far end. The check
        /// only names a finish that no line can reach, so it takes the best case.
        /// </summary>
        private void FinishReach(LevelFile level)
        {
            float spawn = level.Spawn[2];
            float finish = level.Finish[2];
            var along = new List<(float Near, float Far, string What)>();
            for (int i = 0; i < level.Points.Count; i++)
            {
                if (!IsSoundPoint(level.Points, i))
                {
                    // A faulty point may have been the missing link; its own fault is reported already.
                    return;
                }

                along.Add((level.Points[i][2], level.Points[i][2], Invariant($"points[{i}]")));
            }

            for (int i = 0; i < level.MovingPoints.Count; i++)
            {
                string at = Invariant($"movingPoints[{i}]");
                if (level.MovingPoints[i] is not { } moving || !IsSoundEnd($"{at}.from", moving.From) || !IsSoundEnd($"{at}.to", moving.To))
                {
                    return;
                }

                along.Add((Math.Min(moving.From[2], moving.To[2]), Math.Max(moving.From[2], moving.To[2]), at));
            }

            for (int i = 0; i < level.CrumblingPoints.Count; i++)
            {
                string at = Invariant($"crumblingPoints[{i}]");
                if (level.CrumblingPoints[i] is not { } crumbling || !IsSoundEnd($"{at}.at", crumbling.At))
                {
                    return;
                }

                along.Add((crumbling.At[2], crumbling.At[2], at));
            }

            along.Sort(static (a, b) => a.Near.CompareTo(b.Near));
            float from = spawn;
            string what = "the spawn";
            foreach ((float near, float far, string link) in along)
            {
                if (far <= from || near >= finish)
                {
                    // Behind what a line already reaches, or past the finish: it carries no line further.
                    continue;
                }

                if (near - from > MaxSwingReach)
                {
                    break;
                }

                from = Math.Min(far, finish);
                what = link;
            }

            if (finish - from > MaxSwingReach)
            {
                Add(Invariant($"finish: no line of hook points reaches it: the farthest a line gets is {what} at z {from}, and past it the next hook point or the finish (at z {finish}) is more than a swing ({MaxSwingReach}) away"));
            }
        }

        private bool IsSoundEnd(string field, float[]? at) => at is { Length: 3 } && !IsFaulty(field) && IsWithinWorld(at);

        private bool IsSoundBox(string field, float[]? at, float[]? size)
            => at is { Length: 3 } && size is { Length: 3 } && !IsFaulty($"{field}.at") && !IsFaulty($"{field}.size")
                && IsWithinWorld(at) && IsWithinWorld(size) && size[0] > 0f && size[1] > 0f && size[2] > 0f;

        private static bool IsWithinWorld(float[] value)
        {
            for (int i = 0; i < value.Length; i++)
            {
                if (!float.IsFinite(value[i]) || Math.Abs(value[i]) > MaxCoordinate)
                {
                    return false;
                }
            }

            return true;
        }

        private void Pickups(List<LevelPickup> pickups)
        {
            for (int i = 0; i < pickups.Count; i++)
            {
                if (pickups[i] is not { } pickup)
                {
                    continue;
                }

                Kind($"pickups[{i}].type", _pickupTypes);
                if (pickup.Part is not null && !IsName<CostumePartType>(pickup.Part, ignoreCase: true))
                {
                    Add($"pickups[{i}].part: \"{Quote(pickup.Part)}\" is not a costume part; the parts are {string.Join(", ", Enum.GetNames<CostumePartType>()).ToLowerInvariant()}");
                }
                else if ((pickup.Costume != 0 || pickup.Part is not null) && !IsFaulty($"pickups[{i}].costume"))
                {
                    Costume(i, pickup);
                }

                if (!IsVector($"pickups[{i}].at", pickup.At))
                {
                    continue;
                }

                for (int j = 0; j < i; j++)
                {
                    if (pickups[j]?.At is { Length: 3 } other && !IsFaulty($"pickups[{j}].at"))
                    {
                        float apart = Vector3.Distance(ToVector(other), ToVector(pickup.At));
                        if (apart < MinPickupSpacing)
                        {
                            Add(Invariant($"pickups[{i}].at: overlaps pickups[{j}] ({apart:0.##} apart; pickups need {MinPickupSpacing} between them)"));
                        }
                    }
                }
            }
        }

        /// <summary>A pickup that dresses the figure must give a part its costume has: any other would only take off what is worn.</summary>
        private void Costume(int i, LevelPickup pickup)
        {
            string costumes = string.Join(", ", CostumeArt.Catalogue.Select(c => $"{c.Id} ({string.Join(", ", c.Parts).ToLowerInvariant()})"));
            if (pickup.Part is null)
            {
                Add($"pickups[{i}].part: missing; a pickup with a costume names the part it gives: {costumes}");
            }
            else if (pickup.Costume == 0)
            {
                Add($"pickups[{i}].costume: missing; a pickup with a part names the costume it is of: {costumes}");
            }
            else if (!CostumeArt.Has(pickup.Costume, Enum.Parse<CostumePartType>(pickup.Part, ignoreCase: true)))
            {
                Add($"pickups[{i}]: costume {pickup.Costume} has no {pickup.Part.ToLowerInvariant()}; the costumes are {costumes}");
            }
        }

        private JsonObject? Object(string field, JsonElement element, Type type)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Fault(field.Length == 0 ? "(the file)" : field, $"expected an object {{ … }}, found {Describe(element)}");
                return null;
            }

            var properties = new Dictionary<string, PropertyInfo>(StringComparer.Ordinal);
            foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (property.GetCustomAttribute<JsonPropertyNameAttribute>() is { } attribute)
                {
                    properties[attribute.Name] = property;
                }
            }

            var readable = new JsonObject();
            foreach (JsonProperty member in element.EnumerateObject())
            {
                if (NameOf(member) is null)
                {
                    Add($"{(field.Length == 0 ? "(the file)" : field)}: a field's name: {NoCharacter}");
                    continue;
                }

                string path = field.Length == 0 ? Quote(member.Name) : $"{field}.{Quote(member.Name)}";
                if (readable.ContainsKey(member.Name) || IsFaulty(path))
                {
                    Fault(path, "given twice");
                }
                else if (!properties.TryGetValue(member.Name, out PropertyInfo? property))
                {
                    Add($"{path}: unknown field; {(field.Length == 0 ? "a level" : field)} may hold {string.Join(", ", properties.Keys)}");
                }
                else
                {
                    bool nullable = _nullability.Create(property).ReadState == NullabilityState.Nullable;
                    if (nullable && member.Value.ValueKind == JsonValueKind.Null)
                    {
                        // A field that may be left out may also be written as null, as a serializer writes it.
                        readable[member.Name] = null;
                    }
                    else if (Element(path, member.Value, property.PropertyType, nullable) is { } value)
                    {
                        readable[member.Name] = value;
                    }
                    else
                    {
                        _faulty.Add(path);
                    }
                }
            }

            foreach (string key in properties.Keys)
            {
                string path = field.Length == 0 ? key : $"{field}.{key}";
                if (_required.Contains(key) && !element.TryGetProperty(key, out _))
                {
                    Fault(path, "missing");
                }
            }

            return readable;
        }

        private JsonArray? Vector(string field, JsonElement element)
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3)
            {
                string found = element.ValueKind == JsonValueKind.Array ? Invariant($"a list of {element.GetArrayLength()}") : Describe(element);
                Fault(field, $"expected [x, y, z], found {found}");
                return null;
            }

            int i = 0;
            int before = errors.Count;
            foreach (JsonElement value in element.EnumerateArray())
            {
                string at = Invariant($"{field}[{i}]");
                if (value.ValueKind == JsonValueKind.Number)
                {
                    // A number too large for a float reads as infinity, which no position can be.
                    if (!value.TryGetSingle(out float number) || !float.IsFinite(number))
                    {
                        Add($"{at}: {Quote(value.GetRawText())} is not a finite number");
                    }
                }
                else if (value.ValueKind == JsonValueKind.String && TextOf(value) is "NaN" or "Infinity" or "-Infinity")
                {
                    Add($"{at}: {value.GetRawText()} is not a finite number");
                }
                else
                {
                    Add($"{at}: expected a number, found {Describe(value)}");
                }

                i++;
            }

            if (errors.Count != before)
            {
                _faulty.Add(field);
                return null;
            }

            // With the file's own options: a vector may hold a comment or end in a trailing comma too.
            return JsonNode.Parse(element.GetRawText(), documentOptions: _documentOptions)!.AsArray();
        }

        private void Motion(string at, LevelObstacleMotion motion, float[]? home)
        {
            if (Kind($"{at}.kind", _motionKinds) && motion.Kind is null && !IsFaulty($"{at}.kind"))
            {
                Add($"{at}.kind: missing; a motion is one of {LevelWords.List(_motionKinds)}");
            }

            if (!IsFaulty($"{at}.period") && !(motion.Period >= MinMotionPeriod))
            {
                Add(Invariant($"{at}.period: {motion.Period} must be at least {MinMotionPeriod} seconds; quicker, nobody sees it coming"));
            }

            bool pendulum = motion.Kind == ObstacleMotionKind.Pendulum;
            bool slide = motion.Kind == ObstacleMotionKind.Slide;
            if (pendulum && motion.Pivot is null)
            {
                Add($"{at}.pivot: missing; a pendulum swings from a pivot");
            }
            else if (!pendulum && motion.Pivot is not null)
            {
                Add($"{at}.pivot: only a pendulum has a pivot");
            }
            else if (pendulum && IsVector($"{at}.pivot", motion.Pivot) && home is { Length: 3 } && !(motion.Pivot![1] > home[1]))
            {
                Add(Invariant($"{at}.pivot: height {motion.Pivot[1]} is not above the obstacle's {home[1]}; a pendulum hangs below its pivot"));
            }

            if (pendulum && !IsFaulty($"{at}.angle") && !(motion.Angle > 0f && motion.Angle <= MaxPendulumAngle))
            {
                Add(Invariant($"{at}.angle: {motion.Angle} must be above 0 and at most {MaxPendulumAngle} degrees"));
            }
            else if (!pendulum && motion.Angle != 0f)
            {
                Add($"{at}.angle: only a pendulum swings by an angle");
            }

            if (slide && motion.End is null)
            {
                Add($"{at}.end: missing; a slide goes to an end and back");
            }
            else if (!slide && motion.End is not null)
            {
                Add($"{at}.end: only a slide has an end");
            }
            else if (slide && IsVector($"{at}.end", motion.End) && home is { Length: 3 } && ToVector(motion.End!) == ToVector(home))
            {
                Add($"{at}.end: the same place as the obstacle; a slide needs somewhere to go");
            }
        }

        /// <summary>A hook point's place: a vector no more than <see cref="MaxPointSide"/> to the side of the spawn (when the spawn reads).</summary>
        private bool Side(string field, float[]? value, float[]? spawn)
        {
            if (!IsVector(field, value))
            {
                return false;
            }

            if (spawn is not null && MathF.Abs(value![0] - spawn[0]) > MaxPointSide)
            {
                Add(Invariant($"{field}: x {value[0]} is {MathF.Abs(value[0] - spawn[0])} to the side of the spawn; a hook point may lie at most {MaxPointSide} to either side"));
            }

            return true;
        }

        // The JSON walk has vetted a file's vectors already; this guards levels made in code.
        private bool IsVector(string field, float[]? value)
        {
            if (IsFaulty(field))
            {
                return false;
            }

            if (value is not { Length: 3 })
            {
                Add($"{field}: expected [x, y, z]");
                return false;
            }

            for (int i = 0; i < value.Length; i++)
            {
                if (!float.IsFinite(value[i]))
                {
                    Add(Invariant($"{field}[{i}]: {value[i]} is not a finite number"));
                    return false;
                }
            }

            for (int i = 0; i < value.Length; i++)
            {
                if (Math.Abs(value[i]) > MaxCoordinate)
                {
                    Add(Invariant($"{field}[{i}]: {value[i]} is outside the world the game can simulate (-{MaxCoordinate} to {MaxCoordinate})"));
                    return false;
                }
            }

            return true;
        }

        private void Size(string field, float[]? value)
        {
            if (!IsVector(field, value))
            {
                return;
            }

            if (value![0] <= 0f || value[1] <= 0f || value[2] <= 0f)
            {
                Add(Invariant($"{field}: [{value[0]}, {value[1]}, {value[2]}]: every side must be above 0"));
            }
            else if (value[0] > MaxSize || value[1] > MaxSize || value[2] > MaxSize)
            {
                Add(Invariant($"{field}: [{value[0]}, {value[1]}, {value[2]}]: no side may be longer than {MaxSize}"));
            }
        }

        /// <summary>Tells of a word of <paramref name="field"/> that names none of <paramref name="allowed"/>, noted when the field was read; false when there was one.</summary>
        private bool Kind(string field, string[] allowed)
        {
            if (!_unknownWords.TryGetValue(field, out string? value))
            {
                return true;
            }

            Add($"{field}: \"{Quote(value)}\" is not one of {LevelWords.List(allowed)}");
            return false;
        }

        /// <summary>Whether the field, or a list or object it is part of, was found faulty already.</summary>
        private bool IsFaulty(string field)
        {
            foreach (string faulty in _faulty)
            {
                if (field.StartsWith(faulty, StringComparison.Ordinal) && (field.Length == faulty.Length || field[faulty.Length] is '.' or '['))
                {
                    return true;
                }
            }

            return false;
        }

        private JsonNode? Fault(string field, string message)
        {
            _faulty.Add(field);
            Add($"{field}: {message}");
            return null;
        }

        private void Add(string message) => errors.Add(Cap($"{name}: {message}"));
    }

    /// <summary>Whether <paramref name="token"/> is written as the tutorial lines' tokens are: tutorial_ and then lower-case letters, digits or _.</summary>
    public static bool IsTutorialToken(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (!token.StartsWith("tutorial_", StringComparison.Ordinal) || token.Length == "tutorial_".Length || token.Length > 64)
        {
            return false;
        }

        foreach (char c in token)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>"line L, position P: " (both from 1, the position in characters) for a reader fault, or nothing when it has no place.</summary>
    private static string Where(ReadOnlySpan<byte> json, JsonException exception)
    {
        if (exception.LineNumber is not long line)
        {
            return string.Empty;
        }

        // The reader counts bytes within the line; a person's editor counts characters.
        int start = 0;
        for (long l = 0; l < line && start < json.Length; l++)
        {
            int next = json[start..].IndexOf((byte)'\n');
            start = next < 0 ? json.Length : start + next + 1;
        }

        int bytes = (int)Math.Min(exception.BytePositionInLine ?? 0, json.Length - start);
        int column = Encoding.UTF8.GetCharCount(json.Slice(start, bytes)) + 1;
        return Invariant($"line {line + 1}, position {column}: ");
    }

    /// <summary>The reader's own words without its trailing place, which <see cref="Where"/> gives counted from 1.</summary>
    private static string ReaderMessage(string message)
    {
        int end = message.IndexOf('\n', StringComparison.Ordinal);
        string first = end < 0 ? message : message[..end];
        int place = first.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (place < 0)
        {
            place = first.IndexOf(" Path:", StringComparison.Ordinal);
        }

        return (place < 0 ? first : first[..place]).TrimEnd().TrimEnd('.');
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value as a message quotes it: whole when short, else its start and its length.</summary>
    public static string Quote(string value)
    {
        if (value.Length <= MaxQuoted)
        {
            return value;
        }

        int cut = char.IsHighSurrogate(value[MaxQuoted - 1]) ? MaxQuoted - 1 : MaxQuoted;
        return Invariant($"{value[..cut]}… ({value.Length} characters)");
    }

    private static string Cap(string message)
        => message.Length <= MaxMessage ? message : Invariant($"{message[..MaxMessage]}… ({message.Length} characters)");
}
