/*
 * Loads nine compiled assemblies into one ArchUnitNET model and checks dependency rules between
 * them. The static fields find each assembly through a type it holds, Project builds the model
 * from them, and RuleSet turns them into named rules. Rules hands the names to the theory, which
 * looks each one up again and runs it against Project, so a broken rule fails under its own name.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnitV3;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Raylib;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Screens;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using Assembly = System.Reflection.Assembly;

namespace Skyswing.Architecture.Tests;

/// <summary>
/// The layers point one way: the executable over the game, the game over the framework, the framework over
/// the engine, and the two packages each behind the one project that wraps it. The project references
/// already keep most of this; these rules keep it when a reference is added.
/// </summary>
public sealed class LayerTests
{
    private static readonly Assembly EngineAssembly = typeof(EngineHost).Assembly;
    private static readonly Assembly PhysicsAssembly = typeof(PhysicsWorld).Assembly;
    private static readonly Assembly WindowAssembly = typeof(WindowPlatform).Assembly;
    private static readonly Assembly FrameworkAssembly = typeof(Models).Assembly;
    private static readonly Assembly GameAssembly = typeof(GameIcons).Assembly;
    private static readonly Assembly ProgramAssembly = typeof(Launch.Launcher).Assembly;
    private static readonly Assembly BalanceAssembly = typeof(Balance.Import.ImportReport).Assembly;
    private static readonly Assembly RaylibAssembly = typeof(Raylib_cs.Raylib).Assembly;
    private static readonly Assembly JitterAssembly = typeof(Jitter2.World).Assembly;

    /// <summary>
    /// The two package assemblies are loaded along with our own, so that the rules can pick their
    /// types as forbidden targets.
    /// </summary>
    private static readonly ArchUnitNET.Domain.Architecture Project = new ArchLoader()
        .LoadAssemblies(EngineAssembly, PhysicsAssembly, WindowAssembly, FrameworkAssembly, GameAssembly, ProgramAssembly, BalanceAssembly, RaylibAssembly, JitterAssembly)
        .Build();

    /// <summary>
    /// Raylib and Jitter2 are left out here: their types use each other and would break the first
    /// two rules.
    /// </summary>
    private static readonly IObjectProvider<IType> Ours = Types().That().ResideInAssembly(EngineAssembly, PhysicsAssembly, WindowAssembly, FrameworkAssembly, GameAssembly, ProgramAssembly, BalanceAssembly);

    /// <summary>
    /// Static fields are set from top to bottom, and RuleSet reads Ours and the assembly fields, so
    /// this line must stay below them.
    /// </summary>
    public static readonly TheoryData<string> Rules = new(RuleSet().Keys);

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_layers_point_one_way(string rule) => RuleSet()[rule].Check(Project);

    /// <summary>
    /// Each key is both the test case's name and the lookup key. Balance is barred to the engine
    /// but not to the framework.
    /// </summary>
    private static Dictionary<string, IArchRule> RuleSet() => new(StringComparer.Ordinal)
    {
        ["only the window layer uses raylib"] = Types().That().Are(Ours).And().DoNotResideInAssembly(WindowAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(RaylibAssembly)),
        ["only the physics layer uses Jitter2"] = Types().That().Are(Ours).And().DoNotResideInAssembly(PhysicsAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(JitterAssembly)),
        ["the engine uses neither the framework nor the game"] = Types().That().ResideInAssembly(EngineAssembly, PhysicsAssembly, WindowAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(FrameworkAssembly, GameAssembly, BalanceAssembly, ProgramAssembly)),
        ["the framework uses no game"] = Types().That().ResideInAssembly(FrameworkAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(GameAssembly, ProgramAssembly)),
    };
}
