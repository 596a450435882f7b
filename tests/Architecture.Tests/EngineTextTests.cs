using Mono.Cecil;
using Mono.Cecil.Cil;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Raylib;
using Skyswing.Engine.Storage;
using Skyswing.Game.Screens;

namespace Skyswing.Architecture.Tests;

/// <summary>
/// The engine knows no game: none of its texts (string literals and string constants, in the three
/// engine assemblies) holds the game's name or is one of the keys the game gives the built-in icons.
/// </summary>
public sealed class EngineTextTests
{
    // The game's own words, taken from the game where it has them.
    private static readonly string[] GameKeys = [GameIcons.Coin, GameIcons.Gear, GameIcons.Star, GameIcons.Warning, SettingsWindow.ON, SettingsWindow.OFF];
    private const string GameName = "skyswing";

    // The log's level names are the engine's own words; that one of them is also a game's icon key is chance.
    private static readonly (string Type, string Text)[] Allowed = [(typeof(LogEntry).FullName!, "warning")];

    public static readonly TheoryData<string> EngineAssemblies =
    [
        typeof(EngineHost).Assembly.Location,
        typeof(PhysicsWorld).Assembly.Location,
        typeof(WindowPlatform).Assembly.Location,
    ];

    [Theory]
    [MemberData(nameof(EngineAssemblies))]
    public void No_engine_text_names_the_game_or_its_icon_keys(string path)
    {
        List<string> found = [];
        foreach ((string type, string place, string text) in Texts(path))
        {
            bool named = text.Contains(GameName, StringComparison.OrdinalIgnoreCase);
            bool key = Array.IndexOf(GameKeys, text) >= 0 && !Allowed.Contains((type, text));
            if (named || key)
            {
                found.Add($"{place}: \"{text}\"");
            }
        }

        Assert.True(found.Count == 0, $"{Path.GetFileName(path)} holds the game's words:\n{string.Join('\n', found)}");
    }

    [Fact]
    public void The_check_reads_the_literals_and_constants_it_is_meant_to_judge()
    {
        // Without this, a reader that found no texts at all would pass every assembly.
        List<(string Type, string Place, string Text)> texts = Texts(typeof(LogEntry).Assembly.Location).ToList();

        Assert.Contains(texts, text => text.Text == "warning" && text.Type == typeof(LogEntry).FullName);
        Assert.Contains(texts, text => text.Text == DataDirectory.NoDefaultProblem && text.Place.EndsWith(nameof(DataDirectory.NoDefaultProblem), StringComparison.Ordinal));
    }

    /// <summary>Every string the assembly's code loads, and every string constant it declares, with the type and member that hold it.</summary>
    private static IEnumerable<(string Type, string Place, string Text)> Texts(string path)
    {
        using AssemblyDefinition assembly = AssemblyDefinition.ReadAssembly(path);
        var texts = new List<(string, string, string)>();
        foreach (TypeDefinition type in assembly.MainModule.GetTypes())
        {
            // Compiler-made types (closures, state machines) carry the literals of the member they came from.
            TypeDefinition owner = type;
            while (owner.DeclaringType is not null && owner.Name.Contains('<', StringComparison.Ordinal))
            {
                owner = owner.DeclaringType;
            }

            foreach (FieldDefinition field in type.Fields)
            {
                if (field.HasConstant && field.Constant is string constant)
                {
                    texts.Add((owner.FullName, $"{type.FullName}.{field.Name}", constant));
                }
            }

            foreach (MethodDefinition method in type.Methods)
            {
                if (!method.HasBody)
                {
                    continue;
                }

                foreach (Instruction instruction in method.Body.Instructions)
                {
                    if (instruction.OpCode == OpCodes.Ldstr && instruction.Operand is string literal)
                    {
                        texts.Add((owner.FullName, $"{type.FullName}.{method.Name}", literal));
                    }
                }
            }
        }

        return texts;
    }
}
