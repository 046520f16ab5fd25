/*
 * Feeds odd, broken and random host texts to the ad facade and checks that only the exact text
 * "Reward" grants anything. Messages supplies a repeatable stream that the first test hands
 * straight to the facade's two receiving methods. The second test goes through the host channel
 * instead, where target object and method names can be wrong too, and reads the log for the
 * outcome. Each test builds its own AdFixture, so nothing carries over between them.
 */
using Blockwild.Game.Ads;

namespace Blockwild.Game.Tests.Ads;

public sealed class HostMessageFuzzTests
{
    private static IEnumerable<string?> Messages()
    {
        yield return null;
        yield return "";
        yield return new string('R', 1 << 20);
        yield return "Reward\0";
        yield return "\0Reward";
        yield return "Rew\u0000ard";
        yield return "\uD800";
        yield return "Reward\uDC00";
        yield return "\uFFFF\uFFFE\u202E";
        yield return "fail\r\n";
        // The fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(20240611);
        for (int i = 0; i < 10_000; i++)
        {
            // Index 0, 97, 194 and so on up to 9991 yield the real reply, 104 in all, which is
            // what lets the test demand more than 100 grants.
            if (i % 97 == 0)
            {
                yield return "Reward";
                continue;
            }
            var chars = new char[random.Next(0, 40)];
            // About one character in four comes from the letters of real replies, giving near
            // misses; the rest span all 16-bit values, lone surrogates included.
            for (int c = 0; c < chars.Length; c++) chars[c] = random.Next(4) == 0 ? "Rewardfail12"[random.Next(12)] : (char)random.Next(0, 0x10000);
            yield return new string(chars);
        }
    }

    [Fact]
    public void Random_replies_never_throw_and_grant_only_for_exactly_Reward_with_one_pending()
    {
        using var f = new AdFixture();
        int granted = 0, expected = 0;
        foreach (var message in Messages())
        {
            // A fresh callback and a stopped clock are set up each round, so the checks below show
            // what this one message did.
            f.Facade.onReward = () => granted++;
            f.Runtime.Time.TimeScale = 0f;
            f.Facade.ReceiveRewardFromAndroid(message!);
            if (message == "Reward") expected++;
            Assert.Equal(expected, granted);
            Assert.Equal(1f, f.TimeScale);
            // The callback is used up by "Reward" alone; after other texts it must still be
            // pending.
            Assert.Equal(message == "Reward", f.Facade.onReward is null);

            f.Facade.ChangePlatform(message!);
            Assert.Equal(message switch { "1" => platformName.MI, "2" => platformName.VIVO, _ => platformName.OPPO }, f.Facade.CurrentPlatform);
        }
        Assert.True(expected > 100);
        Assert.Empty(f.Host.Errors);
        Assert.All(f.Host.LogLines.Lines, l => Assert.True(l.Text.Length < 200, "a host text is cut short in the log"));
    }

    [Fact]
    public void Malformed_messages_through_the_channel_are_named_in_the_log_and_the_game_goes_on()
    {
        using var f = new AdFixture();
        int granted = 0;
        f.Facade.ShowRewardPanel("", () => granted++);
        var bridge = f.Runtime.Host;

        bridge.Post(AdFacadeBuilder.ObjectName, "ReceiveRewardFromAndroid", "Rew\u0000ard\uD800");
        bridge.Post(AdFacadeBuilder.ObjectName, "ReceiveRewardFromAndroid", "fail: no fill");
        bridge.Post(AdFacadeBuilder.ObjectName, "Destroy", "Reward");
        bridge.Post(AdFacadeBuilder.ObjectName, "ShowRewardPanel", "Reward");
        bridge.Post("NoSuchObject", "ReceiveRewardFromAndroid", "Reward");
        bridge.Post(null, null, null);
        f.Host.StepFrames(2);

        Assert.Equal(0, granted);
        Assert.True(f.Facade.SceneObject.IsAlive);
        var warnings = f.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Contains("The host's reward reply \"Rew\\u0000ard\\ud800\" is neither \"Reward\" nor a failure; nothing is granted.", warnings);
        Assert.DoesNotContain(warnings, w => w.Contains("no fill", StringComparison.Ordinal));
        // Six messages were posted and the plain failure must not warn, which leaves five.
        Assert.Equal(5, warnings.Count);

        // The bad messages must not have used up the pending reward, so a proper reply still pays
        // once.
        f.Reply("Reward");
        Assert.Equal(1, granted);
    }
}
