/*
 * Covers where the authentication keys come from: a settings document fetched after the scene
 * loads, with the keys in the local settings as fallback. The load hook starts the fetch, the
 * matching row replaces the static keys of the authentication class, and InitConfig fills in from
 * the asset when a row is incomplete. The relay serves the document and counts attempts, so tests
 * can also check when nothing is fetched and how failures are retried.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Authentication;
using Vorkeel.Core;
using AuthService = Vorkeel.Authentication.Authentication;

namespace Quorrel.Game.Tests.Foundation.Auth;

public sealed class AuthenticationSettingsTests : ServiceTest
{
    /// <summary>
    /// Tag 2 selects the "trb" row, and the tags without a row of their own fall back to
    /// "universal".
    /// </summary>
    private const string Document = """
        {"data":[{"name":"universal","appID":"uapp","secretKey":"usecret","bizId":"111"},
                 {"name":"trb","appID":"tapp","secretKey":"tsecret","bizId":"222"}]}
        """;

    private readonly LoopbackAuthRelay _relay = new();

    public AuthenticationSettingsTests()
    {
        UseSettings(_relay.Settings());
        _ = V_SDK.DelayCallAction.Instance;
    }

    public override void Dispose()
    {
        _relay.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Counts attempts seen by the relay, so the client's own retry of a failed request is
    /// included.
    /// </summary>
    private int Fetches => _relay.Count(AuthenticationCfg.Path);

    [Theory]
    // tag, document, expected app id after the fetch ("" = unchanged)
    [InlineData(2, Document, "tapp")]
    [InlineData(99, Document, "uapp")]
    [InlineData(99, """{"data":[{"name":"trb","appID":"tapp","secretKey":"s","bizId":"1"}]}""", "")]
    [InlineData(7, Document, "uapp")]
    [InlineData(2, "not json", "")]
    public void The_row_of_this_game_replaces_the_keys(int tag, string document, string expected)
    {
        // Matches the spacing of the relay's settings text exactly; for tag 2 the replacement
        // leaves the text as it was.
        UseSettings(_relay.Settings().Replace("\"netCfg\": 2", "\"netCfg\": " + tag));
        _relay.SettingsDocument = document;
        AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();
        Assert.True(StepUntilReal(() => Fetches == 1));
        // The result is ignored on purpose. Rows expecting no change wait 0.5 so that a wrongly
        // applied key would have time to show up.
        StepUntilReal(() => AuthService.appID.Length > 0, expected.Length > 0 ? 10 : 0.5);
        Assert.Equal(expected, AuthService.appID);
    }

    /// <summary>
    /// Apply takes the row as it is, leaving the secret key blank. InitConfig then replaces all
    /// three values, appID included, so an id from the row is never paired with a key from the
    /// asset.
    /// </summary>
    [Fact]
    public void A_row_without_a_key_falls_back_to_all_of_the_assets_keys()
    {
        AuthenticationCfg.Apply("""{"data":[{"name":"trb","appID":"tapp","bizId":"222"}]}""");
        Assert.Equal(("tapp", ""), (AuthService.appID, AuthService.secretKey));
        Assert.True(AuthService.InitConfig());
        Assert.Equal((LoopbackAuthRelay.AppId, LoopbackAuthRelay.SecretKey, LoopbackAuthRelay.BizId), (AuthService.appID, AuthService.secretKey, AuthService.bizId));
    }

    [Theory]
    [InlineData("suc")]
    [InlineData("pi")]
    [InlineData("overseas")]
    public void An_authenticated_player_or_an_overseas_build_fetches_nothing(string why)
    {
        if (why == "suc") EnginePlatform.Prefs.SetString("AuthenticationSuc", "1");
        if (why == "pi") AuthData.SavePi("somepi");
        if (why == "overseas") UseSettings(_relay.Settings("in"));
        AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();
        // The condition is never true, so this only lets the time pass in which an unwanted fetch
        // would arrive.
        StepUntilReal(() => false, 0.5);
        Assert.Equal(0, Fetches);
    }

    [Fact]
    public void Two_failures_are_followed_by_a_pause_of_three_seconds_and_two_more_tries()
    {
        _relay.SettingsFail = true;
        AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();
        // The client retries a failed request once at once, so two requests are four attempts.
        Assert.True(StepUntilReal(() => Fetches == 4));
        double failedAt = World.Time.Time;
        // Stops early on a fifth attempt, otherwise after 2.5 of game time, still inside the
        // pause. The relay recovers only after that, and the upper bound of 4.5 leaves room for
        // the reply.
        StepUntilReal(() => Fetches > 4 || World.Time.Time - failedAt > 2.5, 20);
        Assert.Equal(4, Fetches);
        _relay.SettingsFail = false;
        _relay.SettingsDocument = Document;
        Assert.True(StepUntilReal(() => AuthService.appID == "tapp", 20));
        Assert.InRange(World.Time.Time - failedAt, 3.0, 4.5);
    }

    [Fact]
    public void The_logged_reply_masks_every_secret_key()
    {
        var masked = AuthenticationCfg.MaskSecrets(Document);
        Assert.DoesNotContain("usecret", masked);
        Assert.DoesNotContain("tsecret", masked);
        // The field name has to survive, so that the log still shows a key was present.
        Assert.Contains("\"secretKey\":\"***\"", masked);
    }
}
