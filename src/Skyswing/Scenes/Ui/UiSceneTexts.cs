/*
 * Holds the ui scene's captions in one table and turns it into a LocalizationsContainer, a record
 * per row. UiScene.Build registers the result in the asset store before it calls
 * LocalizationsContainer.Init.
 */
using Skyswing.Framework.Translation;

namespace Skyswing.Scenes.Ui;

/// <summary>The ui scene's captions in Russian and English, as a localization asset of its own.</summary>
internal static class UiSceneTexts
{
    /// <summary>
    /// Tokens are plain strings repeated where the scene is built, so renaming one here means
    /// renaming it there too; ui_card_1 to ui_card_3 are listed in CardWindow.Tokens.
    /// </summary>
    private static readonly (string Token, string Ru, string En)[] Texts =
    [
        ("ui_title", "Окна и кнопки", "Windows and buttons"),
        ("ui_hint", "1 2 3 — окна · L — язык · S — вырез · Esc — закрыть", "1 2 3 — windows · L — language · S — cut-out · Esc — close"),
        ("ui_menu", "Окна", "Windows"),
        ("ui_counter_button", "Счётчик: выезд снизу", "Counter: slides up"),
        ("ui_card_button", "Карточка: поворот", "Card: turns in"),
        ("ui_notice_button", "Заметка: масштаб", "Note: scales in"),
        ("ui_language", "Язык: русский", "Language: English"),
        ("ui_cutout", "Вырез экрана", "Screen cut-out"),
        ("ui_counter", "Держите − или +", "Hold − or +"),
        ("ui_card", "Текст по размеру", "Text that fits"),
        ("ui_next", "Другой текст", "Other text"),
        ("ui_card_1", "Коротко.", "Short."),
        ("ui_card_2", "Рамка растёт вместе с текстом.", "The frame grows with its text."),
        ("ui_card_3", "Две строки —\nрамка растёт и вниз.", "Two lines —\nthe frame grows down too."),
        ("ui_notice", "Заметка", "Note"),
        ("ui_notice_text", "Коснитесь затемнения вокруг окна, чтобы закрыть его.", "Tap the dimmed space around the window to close it."),
        ("ui_safe", "Безопасная зона", "Safe area"),
    ];

    /// <summary>The scene's asset: one record per token, Russian first, as the languages are numbered.</summary>
    public static LocalizationsContainer Create()
    {
        var container = new LocalizationsContainer();
        foreach ((string token, string ru, string en) in Texts)
        {
            // Translations are read by position: ui_next gives "Другой текст" at index 0 and
            // "Other text" at index 1. Swapping the two would show each language the other's text.
            container.Localization.Add(new LocalizationData { Token = token, Translations = [ru, en] });
        }

        return container;
    }
}
