/*
 * Checks that a level whose file names a tutorial line opens with that line, and that the line
 * exists in English and in Russian. The token goes on level 4; the game starts on level 1, jumps
 * to level 4 to read the overlay, then to level 5, which names no line. The language is static
 * state, so it is switched inside a try block whose finally sets Russian again.
 */
using Skyswing.Framework.Translation;
using Skyswing.Game.Content;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Tests.Flow;

/// <summary>A level file naming the tutorial line of the element it brings in.</summary>
public sealed class LevelTutorialTests
{
    /// <summary>
    /// Each row pairs a token with only the opening words of its English text, so the rest can be
    /// reworded freely.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "tutorial_track", "Points on rails" },
        { "tutorial_swing", "Swinging points" },
        { "tutorial_crumble", "Cracked points" },
        { "tutorial_moving", "Blocks swing, turn and slide" },
        { "tutorial_wind", "Streaks in the air are wind" },
        { "tutorial_split", "The way splits" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_level_that_brings_an_element_in_shows_its_line_in_both_languages(string token, string english)
    {
        List<LevelFile> levels = Levels.Plain(8);
        levels[3].Tutorial = token;
        using var game = new GameFixture(levels);
        game.Load();
        game.Play();

        game.Game.PlayLevel(4);
        game.StepUntil(() => GameFixture.Opened<LoadingWindow>() is null, 3f, "the curtain");

        TutorialOverlay overlay = GameFixture.Opened<TutorialOverlay>() ?? throw new InvalidOperationException("no tutorial before level 4");
        // Read before the language is switched below. It may match either translation, so the test
        // does not depend on the language the game starts in.
        string shown = overlay.Text!.Text;
        Localization.ApplyLanguage(Language.En);
        try
        {
            string inEnglish = Localization.Localized(token);
            Localization.ApplyLanguage(Language.Ru);
            string inRussian = Localization.Localized(token);
            Assert.StartsWith(english, inEnglish, StringComparison.Ordinal);
            Assert.NotEqual(inEnglish, inRussian);
            // A token that came back untranslated would differ from the English text and pass the
            // check above; this one catches it.
            Assert.DoesNotContain("tutorial_", inRussian, StringComparison.Ordinal);
            Assert.Contains(shown, (string[])[inEnglish, inRussian]);
        }
        finally
        {
            Localization.ApplyLanguage(Language.Ru);
        }

        // The next level, naming none, opens on the start overlay as before.
        game.Play();
        game.Game.PlayLevel(5);
        game.StepUntil(() => GameFixture.Opened<LoadingWindow>() is null, 3f, "the curtain");
        Assert.Null(GameFixture.Opened<TutorialOverlay>());
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());
    }
}
