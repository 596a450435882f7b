using CsCheck;
using Skyswing.Launch;
using Skyswing.Scenes;
using Skyswing.Tests.Shared;

namespace Skyswing.Tests.Fuzz;

/// <summary>
/// Random argument lists from the known options, their values, near misses, garbage and unicode: every
/// one ends in options to run, in the help or the version (0), or in a message and code 2; nothing
/// escapes, no file named in an argument is opened while the arguments are read, and the quick reader
/// of plain command lines agrees with the parser wherever it takes a line.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class CommandLineFuzzTests : IDisposable
{
    private const string Inside = "a-line-from-inside-the-file";

    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-argfuzz-").FullName;
    private readonly string[] _files;
    private readonly DateTime[] _readTimes;

    public CommandLineFuzzTests()
    {
        // Files an argument may name. Each is last read long before it was written, so that any read
        // (which the file system records when the last read is older than the last write) shows.
        _files = [Path.Combine(_folder, "args.rsp"), Path.Combine(_folder, "prefs.json"), Path.Combine(_folder, "ünï code")];
        _readTimes = new DateTime[_files.Length];
        for (int i = 0; i < _files.Length; i++)
        {
            File.WriteAllLines(_files[i], ["--headless", "--frames", "5", Inside]);
            File.SetLastAccessTimeUtc(_files[i], new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            _readTimes[i] = File.GetLastAccessTimeUtc(_files[i]);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Any_argument_list_ends_in_a_run_the_help_or_a_message_and_reads_no_file()
    {
        string[] names = [.. CommandLine.CreateRoot().Options.SelectMany(o => o.Aliases.Prepend(o.Name)).Distinct()];
        Gen<string> option = Gen.OneOf(names);
        Gen<string> nearMiss = Gen.OneOf("--frame", "--Headless", "-", "--", "---bench", "--frames=5", "--seed:3", "-x", "/help", "--level-", "—headless");
        Gen<string> number = Gen.OneOf(
            Gen.Int[-3, 200].Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.OneOf("0", "-1", "2147483647", "2147483648", "99999999999", "1e3", "0x10", " 5", "5 ", "+7", "٣", "1_000", "NaN", "1.5"));
        Gen<string> word = Gen.OneOf([.. SceneCatalog.Names, "all", "none", "ALL", "shots", "out/x.png", "/tmp", "/dev/null", "/proc/self", ".", ""]);
        Gen<string> file = Gen.OneOf(
            Gen.OneOf(_files),
            Gen.OneOf(_files).Select(f => "@" + f),
            Gen.OneOf(_files).Select(f => "--data-dir=" + f),
            Gen.OneOf("@", "@no-such-file", "@/etc/passwd", "@" + _folder));
        Gen<string> garbage = Gen.OneOf(Gen.String[0, 12], Gen.String["-@=:/\\\"' \t\n\0é漢🙂\u202e\ud800"]);
        Gen<string> token = Gen.Frequency((6, option), (1, nearMiss), (4, number), (2, word), (2, file), (2, garbage));
        Gen<string[]> arguments = token.Array[0, 9];

        long cases = 0;
        long crashes = 0;
        long lost = 0;
        try
        {
            arguments.Sample(
                args =>
                {
                    cases++;
                    try
                    {
                        Check(args);
                    }
                    catch (FileReadException)
                    {
                        lost++;
                        throw;
                    }
                    catch (Exception exception) when (exception is not Xunit.Sdk.XunitException)
                    {
                        crashes++;
                        throw;
                    }
                },
                iter: FuzzReport.Cases(2000),
                threads: 1,
                print: args => "[" + string.Join(", ", args.Select(a => "\"" + a + "\"")) + "]");
        }
        finally
        {
            FuzzReport.Write("commandline", cases, crashes, lost);
        }
    }

    private void Check(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int? code = CommandLine.Resolve(args, output, error, out LaunchOptions? options);

        string said = output.ToString() + error.ToString();
        for (int i = 0; i < _files.Length; i++)
        {
            if (File.GetLastAccessTimeUtc(_files[i]) != _readTimes[i] || said.Contains(Inside, StringComparison.Ordinal))
            {
                // Set back, so that the cases tried next (the shrinking ones too) are judged on their own.
                File.SetLastAccessTimeUtc(_files[i], _readTimes[i]);
                throw new FileReadException(_files[i]);
            }
        }

        switch (code)
        {
            case null:
                Assert.NotNull(options);
                Assert.Equal(string.Empty, said);
                break;
            case 0:
                Assert.True(CommandLine.IsInformational(args), "exit 0 without --help or --version");
                Assert.NotEqual(string.Empty, output.ToString().Trim());
                break;
            case CommandLine.UsageError:
                Assert.Null(options);
                Assert.NotEqual(string.Empty, error.ToString().Trim());
                break;
            default:
                Assert.Fail($"exit code {code}: {said}");
                break;
        }

        // The quick reader of plain command lines, where it takes one, must come to what the parser came to.
        if (QuickCommandLine.TryParse(args, out LaunchOptions? quick, out IReadOnlyList<string> quickErrors))
        {
            Assert.Equal(options, quick);
            Assert.Equal(code == CommandLine.UsageError, quickErrors.Count > 0);
        }
    }

    private sealed class FileReadException(string file) : Exception($"{file} was read while the arguments were parsed");
}
