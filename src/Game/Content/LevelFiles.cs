using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Content;

/// <summary>
/// Reads and checks the level files. Every fault names the file and the field, so that a designer can go
/// straight to it; a file with a fault is not played.
/// </summary>
public static class LevelFiles
{
    public const string FilePattern = "level-*.json";

    /// <summary>Two pickups nearer than this overlap: one hides the other and both would be taken at once.</summary>
    public const float MinPickupSpacing = 1.5f;

    private static readonly JsonSerializerOptions Options = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The folder beside the program that holds the shipped levels.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The name of level <paramref name="number"/>'s file.</summary>
    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"level-{number:00}.json");

    /// <summary>Reads one file; null with the reasons when it cannot be read or makes no sense on its own.</summary>
    public static LevelFile? Read(string path, List<string> errors)
    {
        string name = Path.GetFileName(path);
        LevelFile? level;
        try
        {
            using FileStream stream = File.OpenRead(path);
            level = JsonSerializer.Deserialize<LevelFile>(stream, Options);
        }
        catch (JsonException exception)
        {
            string where = exception.LineNumber is long line ? $" at line {line + 1}, position {(exception.BytePositionInLine ?? 0) + 1}" : string.Empty;
            errors.Add($"{name}{where}: {FirstLine(exception.Message)}");
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{name}: cannot be read: {exception.Message}");
            return null;
        }

        if (level is null)
        {
            errors.Add($"{name}: holds no level");
            return null;
        }

        int before = errors.Count;
        CheckShape(name, level, errors);
        return errors.Count == before ? level : null;
    }

    /// <summary>Reads every level-NN.json in <paramref name="directory"/>, in number order; a faulty file is left out and its faults listed.</summary>
    public static List<LevelFile> ReadAll(string directory, List<string> errors)
    {
        var levels = new List<LevelFile>();
        if (!Directory.Exists(directory))
        {
            errors.Add($"{directory}: there is no level folder");
            return levels;
        }

        string[] paths = Directory.GetFiles(directory, FilePattern);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            if (Read(path, errors) is { } level)
            {
                levels.Add(level);
            }
        }

        levels.Sort(static (a, b) => a.Level.CompareTo(b.Level));
        return levels;
    }

    /// <summary>Checks the levels against the balance: numbers 1…N matching its level list, and every hook point between the height limits.</summary>
    public static void CheckAgainstBalance(IReadOnlyList<LevelFile> levels, GameBalance balance, List<string> errors)
    {
        int count = balance.LevelParams.Length;
        for (int i = 0; i < count; i++)
        {
            int number = balance.LevelParams[i].LevelIndex;
            if (number != i + 1)
            {
                errors.Add($"GameBalance: LevelParams[{i}].LevelIndex is {number}, expected {i + 1}");
            }

            if (!HasLevel(levels, i + 1))
            {
                errors.Add($"{FileName(i + 1)}: missing; the balance lists {count} levels");
            }
        }

        foreach (LevelFile level in levels)
        {
            string name = FileName(level.Level);
            if (level.Level > count)
            {
                errors.Add($"{name}: level: {level.Level} is beyond the {count} levels the balance lists");
            }

            for (int i = 0; i < level.Points.Count; i++)
            {
                float y = level.Points[i][1];
                if (y <= balance.MinYHeight || y >= balance.MaxYHeight)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: points[{i}]: height {y} is outside the rope's band ({balance.MinYHeight}, {balance.MaxYHeight})"));
                }
            }
        }
    }

    public static Vector3 ToVector(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    private static bool HasLevel(IReadOnlyList<LevelFile> levels, int number)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].Level == number)
            {
                return true;
            }
        }

        return false;
    }

    private static void CheckShape(string name, LevelFile level, List<string> errors)
    {
        string expected = FileName(level.Level);
        if (level.Level < 1)
        {
            errors.Add($"{name}: level: {level.Level} is not a level number (1 or more)");
        }
        else if (!string.Equals(name, expected, StringComparison.Ordinal))
        {
            errors.Add($"{name}: level: {level.Level} belongs in {expected}");
        }

        if (!Enum.TryParse(level.Theme, ignoreCase: false, out WorldTheme _))
        {
            errors.Add($"{name}: theme: \"{level.Theme}\" is not one of {string.Join(", ", Enum.GetNames<WorldTheme>())}");
        }

        bool spawnOk = CheckVector(name, "spawn", level.Spawn, errors);
        bool finishOk = CheckVector(name, "finish", level.Finish, errors);
        if (spawnOk && finishOk && level.Finish[2] <= level.Spawn[2])
        {
            errors.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: finish: z {level.Finish[2]} is not ahead of the spawn's z {level.Spawn[2]}"));
        }

        if (level.Points.Count == 0)
        {
            errors.Add($"{name}: points: a level needs at least one hook point");
        }

        for (int i = 0; i < level.Points.Count; i++)
        {
            CheckVector(name, $"points[{i}]", level.Points[i], errors);
        }

        for (int i = 0; i < level.Pickups.Count; i++)
        {
            LevelPickup pickup = level.Pickups[i];
            if (pickup.Type is not ("coin" or "boost"))
            {
                errors.Add($"{name}: pickups[{i}].type: \"{pickup.Type}\" is not \"coin\" or \"boost\"");
            }

            if (pickup.Part is not null && !Enum.TryParse(pickup.Part, ignoreCase: true, out CostumePartType _))
            {
                errors.Add($"{name}: pickups[{i}].part: \"{pickup.Part}\" is not a costume part");
            }

            if (!CheckVector(name, $"pickups[{i}].at", pickup.At, errors))
            {
                continue;
            }

            for (int j = 0; j < i; j++)
            {
                float[] other = level.Pickups[j].At;
                if (other is { Length: 3 } && Vector3.Distance(ToVector(other), ToVector(pickup.At)) < MinPickupSpacing)
                {
                    errors.Add($"{name}: pickups[{i}].at: overlaps pickups[{j}]");
                }
            }
        }

        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            LevelObstacle obstacle = level.Obstacles[i];
            if (obstacle.Kind is not ("stun" or "deadly"))
            {
                errors.Add($"{name}: obstacles[{i}].kind: \"{obstacle.Kind}\" is not \"stun\" or \"deadly\"");
            }

            CheckVector(name, $"obstacles[{i}].at", obstacle.At, errors);
            CheckSize(name, $"obstacles[{i}].size", obstacle.Size, errors);
        }

        for (int i = 0; i < level.Scenery.Count; i++)
        {
            LevelScenery piece = level.Scenery[i];
            if (piece.Kind is not ("ledge" or "rock" or "tree" or "cloud"))
            {
                errors.Add($"{name}: scenery[{i}].kind: \"{piece.Kind}\" is not \"ledge\", \"rock\", \"tree\" or \"cloud\"");
            }

            CheckVector(name, $"scenery[{i}].at", piece.At, errors);
            CheckSize(name, $"scenery[{i}].size", piece.Size, errors);
        }
    }

    private static bool CheckVector(string name, string field, float[]? value, List<string> errors)
    {
        if (value is not { Length: 3 })
        {
            errors.Add($"{name}: {field}: expected [x, y, z]");
            return false;
        }

        foreach (float v in value)
        {
            if (!float.IsFinite(v))
            {
                errors.Add($"{name}: {field}: {v.ToString(CultureInfo.InvariantCulture)} is not a finite number");
                return false;
            }
        }

        return true;
    }

    private static void CheckSize(string name, string field, float[]? value, List<string> errors)
    {
        if (CheckVector(name, field, value, errors) && (value![0] <= 0f || value[1] <= 0f || value[2] <= 0f))
        {
            errors.Add($"{name}: {field}: every side must be above 0");
        }
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }
}
