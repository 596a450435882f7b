using ArchUnitNET.Loader;
using ArchUnitNET.xUnitV3;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Screens;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Skyswing.Architecture.Tests;

/// <summary>
/// Keys reach the screens one way: the key router hands each press to a window's OnKeyDown and the held
/// keys to its OnKeysHeld, in the frame's input phase. A screen that read the keys in its own update would
/// take a press the router gave to another window, or miss one the router's order let through first.
/// </summary>
public sealed class InputRoadTests
{
    private static readonly ArchUnitNET.Domain.Architecture Project = new ArchLoader()
        .LoadAssemblies(typeof(EngineHost).Assembly, typeof(Models).Assembly, typeof(GameIcons).Assembly)
        .Build();

    [Fact]
    public void No_screen_reads_the_keys_itself() =>
        Types().That().ResideInNamespace("Skyswing.Game.Screens")
            .Should().NotCallAny(MethodMembers().That().AreDeclaredIn(typeof(InputState))
                .And().HaveNameStartingWith("GetKey"))
            .Because("keys reach the screens through the key router")
            .Check(Project);
}
