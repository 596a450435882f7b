using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using CsCheck;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Tests.Shared;

namespace Skyswing.Engine.Tests.Storage;

/// <summary>
/// Feeds the preference store's reader files it could meet on a player's disk: files the store wrote
/// and other valid files, and the same damaged by random mutations, plus generated JSON of any shape.
/// Whatever the file, no exception may escape the store, and the bytes must survive: either the file
/// loads and stays as it was, with exactly the values it says, or it is moved aside unchanged and the
/// store starts empty.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class PreferenceFuzzTests : IDisposable
{
    private const string ProbeKey = "fuzz probe";

    private static readonly JsonWriterOptions[] Writers =
    [
        new() { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping },
        new() { Encoder = JavaScriptEncoder.Default },
        new() { Indented = true, NewLine = "\r\n", Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) },
    ];

    private readonly TemporaryDataDirectory _data = new();
    private readonly LogCapture _log = LogCapture.Start();

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    private static Gen<Dictionary<string, string>> Values { get; } =
        Gen.Select(FuzzJson.Text, FuzzJson.Text).Array[0, 8].Select(pairs =>
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach ((string key, string value) in pairs)
            {
                values[key] = value;
            }

            values.Remove(ProbeKey);
            return values;
        });

    /// <summary>A valid file: the values written in one of several styles, with or without a byte-order mark.</summary>
    private static Gen<byte[]> GoodFile { get; } = Gen.Select(Values, Gen.Int[0, Writers.Length - 1], Gen.Bool, (values, style, mark) => Encode(values, Writers[style], mark));

    /// <summary>JSON of any shape, mostly objects, some of them of texts only.</summary>
    private static Gen<byte[]> GeneratedJson { get; } = FuzzJson.Value(4).Select(text => Encoding.UTF8.GetBytes(text));

    [Fact]
    public void No_file_crashes_the_store_or_loses_its_bytes()
    {
        Gen<byte[]> files = Gen.Frequency(
            (2, GoodFile),
            (6, Gen.Select(GoodFile, FuzzMutation.Any.Array[1, 4], FuzzMutation.ApplyAll)),
            (2, GeneratedJson),
            (1, Gen.Select(GeneratedJson, FuzzMutation.Any.Array[1, 3], FuzzMutation.ApplyAll)));

        long cases = 0, crashes = 0, lost = 0;
        try
        {
            files.Sample(
                file =>
                {
                    cases++;
                    switch (Check(file))
                    {
                        case Outcome.Crash:
                            crashes++;
                            return false;
                        case Outcome.Lost:
                            lost++;
                            return false;
                        default:
                            return true;
                    }
                },
                iter: FuzzReport.Cases(1_500),
                threads: 1,
                print: file => $"{file.Length} bytes: {Convert.ToHexString(file.AsSpan(0, Math.Min(file.Length, 400)))}");
        }
        finally
        {
            FuzzReport.Write("preferences", cases, crashes, lost);
        }
    }

    private enum Outcome
    {
        Kept,
        Crash,
        Lost,
    }

    private Outcome Check(byte[] file)
    {
        foreach (string old in _data.Files())
        {
            File.Delete(old);
        }

        PreferenceStore.Reset();
        _log.Clear();
        File.WriteAllBytes(_data.PreferencesFile, file);
        Dictionary<string, string>? expected = Reference(file);
        try
        {
            _ = PreferenceStore.HasKey(ProbeKey);
            string[] aside = _data.Files("preferences.json.unreadable-*");
            if (expected is not null)
            {
                // A good file loads as it is, with its values exactly, and is left alone until a flush.
                if (aside.Length != 0 || _log.Entries.Count != 0 || !File.ReadAllBytes(_data.PreferencesFile).AsSpan().SequenceEqual(file)
                    || expected.Any(pair => PreferenceStore.GetString(pair.Key, ProbeKey) != pair.Value))
                {
                    return Outcome.Lost;
                }
            }
            else if (aside.Length != 1 || File.Exists(_data.PreferencesFile) || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(file)
                || _log.Errors.Count() != 1)
            {
                return Outcome.Lost;
            }

            // After a flush the file holds what was loaded and the change, nothing more or less.
            PreferenceStore.SetString(ProbeKey, "changed");
            PreferenceStore.Flush();
            PreferenceStore.Reset();
            var after = new Dictionary<string, string>(expected ?? [], StringComparer.Ordinal) { [ProbeKey] = "changed" };
            Dictionary<string, string>? written = Reference(File.ReadAllBytes(_data.PreferencesFile));
            return written is not null && written.Count == after.Count && after.All(pair => written.TryGetValue(pair.Key, out string? value) && value == pair.Value)
                && after.All(pair => PreferenceStore.GetString(pair.Key, ProbeKey) == pair.Value)
                ? Outcome.Kept
                : Outcome.Lost;
        }
        catch (Exception exception)
        {
            _log.Clear();
            Console.Error.WriteLine($"preferences fuzz: {exception.GetType().Name} escaped: {exception.Message}");
            return Outcome.Crash;
        }
    }

    /// <summary>
    /// What a file means, read independently of the store: an object of texts, all of its bytes UTF-8
    /// after an optional byte-order mark, every text whole; null for anything else.
    /// </summary>
    private static Dictionary<string, string>? Reference(byte[] file)
    {
        ReadOnlySpan<byte> bytes = file;
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                values[property.Name] = property.Value.GetString()!;
            }

            return values;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static byte[] Encode(Dictionary<string, string> values, JsonWriterOptions options, bool byteOrderMark)
    {
        using var buffer = new MemoryStream();
        if (byteOrderMark)
        {
            buffer.Write("\uFEFF"u8);
        }

        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach ((string key, string value) in values)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
