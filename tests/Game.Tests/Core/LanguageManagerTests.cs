/*
 * Loads game data bundles, either the built one or small ones written in the test, and checks what
 * LanguageManager and GameDataManager make of them. Start loads the data but chooses no language:
 * a test then calls Init, which settles the language from the setting or the device, or sets
 * GameDataManager.Language and calls GetLanguageInfo to read the tables for that code. Lookups
 * come after that. Bad rows and missing ids are checked through the host's log as well as through
 * the returned values.
 */
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Core;

/// <summary>The language choice, the columns it reads, missing and repeated ids.</summary>
public sealed class LanguageManagerTests : AssetTest
{
    /// <summary>Starts the bundles with the given data bundle (the content build's when null) and the game data.</summary>
    private LanguageManager Start(byte[]? gameData = null)
    {
        LoadGameData(gameData);
        // The manager is handed back before Init or GetLanguageInfo has run, so the caller must
        // pick one of them before looking up texts.
        return LanguageManager.Instance;
    }

    /// <summary>
    /// A setting of -1 means the test saves no language, so the device decides. Plain and
    /// simplified Chinese give 1, Japanese 6, traditional Chinese 8 and the other devices listed 2,
    /// Korean among them, even though code 7 reads Korean text. A saved setting wins over the
    /// device, as 2 does on a Japanese one.
    /// </summary>
    [Theory]
    [InlineData(-1, SystemLanguage.Chinese, 1)]
    [InlineData(-1, SystemLanguage.ChineseSimplified, 1)]
    [InlineData(-1, SystemLanguage.Japanese, 6)]
    [InlineData(-1, SystemLanguage.ChineseTraditional, 8)]
    [InlineData(-1, SystemLanguage.Korean, 2)]
    [InlineData(-1, SystemLanguage.English, 2)]
    [InlineData(-1, SystemLanguage.French, 2)]
    [InlineData(-1, SystemLanguage.Unknown, 2)]
    [InlineData(7, SystemLanguage.Chinese, 7)]
    [InlineData(2, SystemLanguage.Japanese, 2)]
    public void The_language_comes_from_the_setting_or_else_the_device(int setting, SystemLanguage device, int expected)
    {
        var lm = Start();
        // The setting has to be in place before Init, which is where the choice is made.
        if (setting != -1) GameDataManager.Language = setting;
        PlatformService.Of(World).SystemLanguage = device;
        lm.Init();
        Assert.Equal(expected, GameDataManager.Language);
        // The chosen code is also written to the settings as text, including when it came from the
        // device.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), GameDataManager.GetSetttingData("Language", ""));
    }

    /// <summary>
    /// Codes 3 and 5 expect the same texts as 2. Code 6 expects "OK" from the text table but a
    /// Japanese line from the chat table, so the two tables are checked separately.
    /// </summary>
    [Theory]
    [InlineData(1, "确定", "这里是哪里？我怎么会在乐园里……")]
    [InlineData(2, "OK", "Where am I? How did I end up in the park...")]
    [InlineData(3, "OK", "Where am I? How did I end up in the park...")]
    [InlineData(5, "OK", "Where am I? How did I end up in the park...")]
    [InlineData(6, "OK", "ここはどこ？どうして遊園地に……")]
    [InlineData(7, "확인", "여기가 어디지? 내가 어떻게 놀이공원에……")]
    [InlineData(8, "確定", "這裡是哪裡？我怎麼會在樂園裡……")]
    public void Each_code_reads_its_column_of_both_tables(int language, string yes, string line)
    {
        var lm = Start();
        GameDataManager.Language = language;
        // GetLanguageInfo is called directly, without Init, so the tables are read for exactly the
        // code set above.
        lm.GetLanguageInfo();
        Assert.Equal(yes, lm.GetText("202"));
        var chat = lm.GetChatRolelDataForId("C100011")!;
        Assert.Equal(line, chat.text);
        Assert.Equal("1", chat.RoleImageID);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_missing_id_reads_as_itself_and_a_missing_line_as_nothing()
    {
        var lm = Start();
        lm.Init();
        // The three lookups fail differently: GetText returns the id and warns, the chat lookup
        // returns null and warns, and the sprite lookup returns null and logs an error.
        Assert.Equal("99999", lm.GetText("99999"));
        Assert.Null(lm.GetChatRolelDataForId("C0"));
        Assert.Null(lm.GetSpriteText("101"));
        var warnings = Host.Log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains("ID = 99999 Language Not Found", warnings);
        Assert.Contains("ID = C0 Language Not Found", warnings);
        Assert.Contains("ID = 101 Language Not Found", Host.Errors);
    }

    [Fact]
    public void A_repeated_id_is_logged_and_skipped_and_the_rest_of_both_tables_loads()
    {
        // Four rows should leave two entries: the row with a blank id and the second "1" are
        // dropped. Row "2" comes after both, so it shows that loading goes on past them.
        var texts = """
            {"languageText": [
              {"ID": "1", "Ch": "一", "En": "one", "Ge": "", "Ru": "", "Fr": "", "Ja": "", "Rok": "", "ChTW": ""},
              {"ID": "", "Ch": "空", "En": "blank", "Ge": "", "Ru": "", "Fr": "", "Ja": "", "Rok": "", "ChTW": ""},
              {"ID": "1", "Ch": "又一", "En": "one again", "Ge": "", "Ru": "", "Fr": "", "Ja": "", "Rok": "", "ChTW": ""},
              {"ID": "2", "Ch": "二", "En": "two", "Ge": "", "Ru": "", "Fr": "", "Ja": "", "Rok": "", "ChTW": ""}]}
            """;
        // The second L1 differs in text, RoleID and RolePlace, so reading "a" and RolePlace 1
        // later proves that the first row was kept whole.
        var chats = """
            {"chatsText": [
              {"ID": "L1", "Ch": "甲", "En": "a", "Ge": "", "Ru": "", "Fr": "", "Ja": "", "Rok": "", "ChTW": "", "RoleID": "3", "RolePlace": 1, "RoleNameID": "", "Des": "", "Shake": 0},
              {"ID": "L1", "Ch": "乙", "En": "b", "Ge": "", "Ru": "", "Fr": "", "Ja": "", "Rok": "", "ChTW": "", "RoleID": "4", "RolePlace": 0, "RoleNameID": "", "Des": "", "Shake": 0},
              {"ID": "L2", "Ch": "丙", "En": "c", "Ge": "", "Ru": "", "Fr": "", "Ja": "", "Rok": "", "ChTW": "", "RoleID": "", "RolePlace": 0, "RoleNameID": "", "Des": "", "Shake": 2}]}
            """;
        var lm = Start(BundleFixture.TextBundle("quorrelgamedata", ("LanguageText", texts), ("chatsText", chats), ("ChatIDs", """{"chatIDs": []}""")));
        GameDataManager.Language = 6;
        lm.GetLanguageInfo();

        // Japanese is empty in these rows: shown empty, not taken from another column.
        Assert.Equal("", lm.GetText("1"));
        Assert.Equal("", lm.GetText("2"));
        // Text "1" changes from empty to "one" after this second load, so a load replaces the
        // texts of the one before it.
        GameDataManager.Language = 2;
        lm.GetLanguageInfo();
        Assert.Equal("one", lm.GetText("1"));
        Assert.Equal("two", lm.GetText("2"));
        Assert.Equal("a", lm.GetChatRolelDataForId("L1")!.text);
        Assert.Equal(1, lm.GetChatRolelDataForId("L1")!.RolePlace);
        Assert.Equal(2, lm.GetChatRolelDataForId("L2")!.Shake);
        // The count is still two after loading the same table twice, so neither dropped row came
        // back.
        Assert.Equal(2, lm.m_TextDic.Count);
        Assert.Contains("------------>有相同的ID:  1", Host.Errors);
        Assert.Contains("------------>有相同的ID:  L1", Host.Errors);
    }

    [Fact]
    public void Paragraphs_load_by_id_and_a_repeated_one_keeps_the_first()
    {
        var paragraphs = """{"chatIDs": [{"ID": "S1", "ChatID": ["a", "b"]}, {"ID": "", "ChatID": ["x"]}, {"ID": "S1", "ChatID": ["c"], "EndGetSetBagItem": "G_key"}]}""";
        // The returned manager is ignored: loading the game data fills m_ChatParagraphDic by
        // itself, with no language chosen.
        Start(BundleFixture.TextBundle("quorrelgamedata", ("ChatIDs", paragraphs)));
        // Exactly one entry remains of three, so the blank id is dropped as well as the repeat.
        var s1 = Assert.Single(GameDataManager.m_ChatParagraphDic).Value;
        Assert.Equal(new[] { "a", "b" }, s1.ChatID);
        // A field absent from the JSON reads as an empty string, and the repeated row's "G_key" is
        // not merged into the kept one.
        Assert.Equal("", s1.EndGetSetBagItem);
        Assert.Contains("ChatIDs:S1", Host.Errors);
    }
}
