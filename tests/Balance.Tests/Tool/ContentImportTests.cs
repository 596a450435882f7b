using Skyswing.ContentTool;
using Skyswing.Engine.Storage;
using Skyswing.Game.Gameplay;

namespace Skyswing.Balance.Tests.Tool;

public sealed class ContentImportTests : IDisposable
{
    private const string StoredBalance = """
        {
          "HoldTime": 9,
          "SpeedVFXOffset": { "X": 1, "Y": 2, "Z": 3 },
          "JointSpringFromDistance": { "_keys": [ { "Time": 5, "Value": 1, "InTangent": 0, "OutTangent": 0 }, { "Time": 25, "Value": 10, "InTangent": 0, "OutTangent": 0 } ] },
          "LevelParams": [ { "_levelIndex": 1, "_isTutorial": true, "_tutorialText": "tutorial_1" }, { "_levelIndex": 2 } ]
        }
        """;

    private readonly SheetFiles _repo = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public ContentImportTests()
    {
        _repo.Write("Skyswing.slnx", "<Solution />");
        _repo.Write("content/sheets/Constants.csv", "key;value;#note\nHoldTime;0,3;seconds\nRewardSoftCurrencyForLevel;120\n");
        _repo.Write("content/sheets/Localization.csv", "Token;Ru;En\nOK;Ок;OK\nmusic;Музыка\n");
        _repo.Write("content/sheets/Exp.csv", "Token;Ru;En\nparam_soft;Монеты;Coins\n");
        _repo.Write("content/sheets/Tutorial.csv", "Token;Ru;En\ntutorial_1;Держите;Hold\n");
        _repo.Write("assets/GameBalance.json", StoredBalance);
    }

    private string BalanceFile => Path.Combine(_repo.Folder, "assets", "GameBalance.json");

    private string LocalizationFile => Path.Combine(_repo.Folder, "assets", "LocalizationsContainer.json");

    public void Dispose()
    {
        _repo.Dispose();
        _output.Dispose();
        _error.Dispose();
    }

    [Fact]
    public void Import_fills_the_assets_from_the_sheets_and_keeps_what_no_sheet_reaches()
    {
        Assert.Equal(0, Run(check: false));

        GameBalance balance = RecordJson.Deserialize<GameBalance>(File.ReadAllText(BalanceFile))!;
        Assert.Equal((0.3f, 120, 5), (balance.HoldTime, balance.RewardSoftCurrencyForLevel, balance.RewardSoftCurrencyForCoin));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), balance.SpeedVFXOffset);
        Assert.Equal(2, balance.JointSpringFromDistance.Length);
        Assert.Equal(["tutorial_1", ""], balance.LevelParams.Select(level => level.TutorialText).ToArray());

        LocalizationsContainer localization = RecordJson.Deserialize<LocalizationsContainer>(File.ReadAllText(LocalizationFile))!;
        Assert.Equal(["ok", "music", "param_soft", "tutorial_1"], localization.Localization.Select(record => record.Token).ToArray());
        Assert.Equal(["Музыка", "music"], localization.Localization[1].Translations);

        string printed = _output.ToString();
        Assert.Contains("applied Constants -> GameBalance (key/value, 2 rows)", printed, StringComparison.Ordinal);
        Assert.Contains("  GameBalance.HoldTime = 0,3 (sheets:Constants:1:1)", printed, StringComparison.Ordinal);
        Assert.Contains("wrote assets/LocalizationsContainer.json", printed, StringComparison.Ordinal);
        Assert.Equal(string.Empty, _error.ToString());
    }

    [Fact]
    public void A_second_import_writes_the_same_bytes_and_a_check_then_passes()
    {
        Assert.Equal(0, Run(check: false));
        byte[] balance = File.ReadAllBytes(BalanceFile);
        byte[] localization = File.ReadAllBytes(LocalizationFile);

        Assert.Equal(0, Run(check: false));
        Assert.Equal(balance, File.ReadAllBytes(BalanceFile));
        Assert.Equal(localization, File.ReadAllBytes(LocalizationFile));
        Assert.Contains("assets/GameBalance.json is up to date", _output.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, Run(check: true));
    }

    [Fact]
    public void A_check_after_a_sheet_change_fails_with_the_difference_and_writes_nothing()
    {
        Assert.Equal(0, Run(check: false));
        byte[] before = File.ReadAllBytes(BalanceFile);
        _repo.Write("content/sheets/Constants.csv", "key;value\nHoldTime;0.5\nRewardSoftCurrencyForLevel;120\n");

        Assert.Equal(1, Run(check: true));

        Assert.Equal(before, File.ReadAllBytes(BalanceFile));
        string message = _error.ToString();
        Assert.Contains("--- assets/GameBalance.json (committed)", message, StringComparison.Ordinal);
        Assert.Contains("-  \"HoldTime\": 0.3,\n+  \"HoldTime\": 0.5,\n", message, StringComparison.Ordinal);
        Assert.DoesNotContain("LocalizationsContainer.json (committed)", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no sheets folder", "content/sheets")]
    [InlineData("a missing sheet", "Tutorial.csv")]
    [InlineData("an unreadable sheet", "Broken.csv")]
    [InlineData("a bad cell", "(sheets:Constants:2:1): Cant convert fast to Single")]
    [InlineData("an unreadable asset", "GameBalance.json cannot be read")]
    public void Faulty_content_exits_with_an_error_that_names_it_and_leaves_the_assets(string fault, string named)
    {
        Assert.Equal(0, Run(check: false));
        byte[] balance = File.ReadAllBytes(BalanceFile);
        byte[] localization = File.ReadAllBytes(LocalizationFile);
        Break(fault);
        balance = fault == "an unreadable asset" ? File.ReadAllBytes(BalanceFile) : balance;

        Assert.Equal(1, Run(check: false));

        Assert.Contains(named, _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("nothing was written", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(balance, File.ReadAllBytes(BalanceFile));
        Assert.Equal(localization, File.ReadAllBytes(LocalizationFile));
    }

    [Fact]
    public void The_committed_assets_are_what_the_committed_sheets_give()
    {
        string root = RepositoryRoot.Find(AppContext.BaseDirectory)!;

        int code = ContentImport.Run(root, check: true, _output, _error);

        Assert.True(code == 0, _error.ToString());
    }

    private void Break(string fault)
    {
        string sheets = Path.Combine(_repo.Folder, "content", "sheets");
        switch (fault)
        {
            case "no sheets folder":
                Directory.Delete(sheets, recursive: true);
                break;
            case "a missing sheet":
                File.Delete(Path.Combine(sheets, "Tutorial.csv"));
                break;
            case "an unreadable sheet":
                File.CreateSymbolicLink(Path.Combine(sheets, "Broken.csv"), Path.Combine(sheets, "nowhere"));
                break;
            case "a bad cell":
                _repo.Write("content/sheets/Constants.csv", "key;value\nRewardSoftCurrencyForLevel;120\nHoldTime;fast\n");
                break;
            case "an unreadable asset":
                _repo.Write("assets/GameBalance.json", "{ \"HoldTime\": ");
                break;
        }
    }

    private int Run(bool check)
    {
        _output.GetStringBuilder().Clear();
        _error.GetStringBuilder().Clear();
        return ContentImport.Run(_repo.Folder, check, _output, _error);
    }
}
