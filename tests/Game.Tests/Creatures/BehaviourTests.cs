/*
 * Drives single creatures through a small scene frame by frame and reads their timer, destination,
 * agent and pose after each step. The wander timer is the tests' main lever: a large value keeps
 * replanning out of the way, and a negative one forces it on the next frame. Rooted creatures
 * cannot move, so the distances set by PlacePlayer hold while chasing, striking or fleeing is
 * measured. Each test owns and disposes its scene, and time is counted at 60 frames a second.
 */
using Blockwild.Game.Creatures;

namespace Blockwild.Game.Tests.Creatures;

public class WanderTests
{
    [Theory]
    [InlineData(BotType.NORMAL)]
    [InlineData(BotType.AGRESSIVE)]
    [InlineData(BotType.PANIC)]
    public void EachKindReplansSevenSecondsAfterSetUpThenEveryTenToFourteenAndStandsStillOneTimeInFour(BotType kind)
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(kind);
        var first = ai.enemyDest;
        // Spawn has already run one frame, so slightly less than seven seconds remain.
        Assert.InRange(ai.timer, 6.9f, 7f);
        Assert.NotEqual(new Vec3(0f, 0f, 0f), first);
        Assert.Equal(0f, first.y, 3);

        // With the spawn frame this reaches about 6.92 s, just short of the replan; the next 0.2 s
        // carries it past 7. The new timer may by then have lost up to about 0.12 s, hence the
        // lower bound of 9.8.
        scene.Host.StepSeconds(6.9f);
        Assert.Equal(first, ai.enemyDest);
        scene.Host.StepSeconds(0.2f);
        Assert.NotEqual(first, ai.enemyDest);
        Assert.InRange(ai.timer, 9.8f, 14f);
        Assert.True(ai.Agent().isStopped != ai.Walks(), "a standing creature shows its standing pose, a walking one its walk");

        int stops = 0;
        const int replans = 1000;
        for (int i = 0; i < replans; i++)
        {
            // Forces a replan on the next frame, sparing a wait of ten seconds or more for each of
            // the thousand samples.
            ai.timer = -1f;
            scene.Host.StepFrames(1);
            Assert.InRange(ai.timer, 9.9f, 14f);
            Assert.True(ai.Agent().isStopped != ai.Walks());
            if (ai.Agent().isStopped) stops++;
        }
        // One in four means about 250 stops. Chance spreads that by roughly 14, so the band of 200
        // to 300 leaves ample room.
        Assert.InRange(stops, replans * 0.2, replans * 0.3);
    }

    [Fact]
    public void AStruckNormalCreatureRunsOffAtOnceWithoutTouchingItsPose()
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.NORMAL);
        // Rules out an ordinary replan, so a new destination can only come from the hit. Starting
        // stopped and not walking shows which of the two the flight changes.
        ai.timer = 100f;
        ai.Agent().isStopped = true;
        ai.Animator().SetBool("isWalk", false);
        var before = ai.enemyDest;

        ai.RegisterHit(0f);
        scene.Host.StepFrames(1);
        Assert.NotEqual(before, ai.enemyDest);
        Assert.Equal(ai.enemyDest, ai.Agent().destination);
        Assert.False(ai.Agent().isStopped);
        Assert.False(ai.Walks());
        // Running off also restarts the wander timer, which stood near 100.
        Assert.InRange(ai.timer, 9.9f, 14f);

        // A hit the half-second gate ignores sends nobody running.
        var fled = ai.enemyDest;
        // Only one frame has passed since the first hit, well inside the half second.
        ai.RegisterHit(0f);
        scene.Host.StepFrames(1);
        Assert.Equal(fled, ai.enemyDest);
    }
}

public class HunterTests
{
    [Fact]
    public void AHunterChasesThePlayerWithinFifteenAndHeadsBackForItsSpotBeyond()
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.AGRESSIVE).Rooted();
        ai.timer = 100f;
        ai.Agent().isStopped = true;
        ai.Animator().SetBool("isWalk", false);

        // 14.5 and 15.5 bracket the chase radius of 15, and both lie outside striking reach, so
        // health must stay full.
        scene.PlacePlayer(0f, 14.5f);
        scene.Host.StepFrames(1);
        Assert.Equal(scene.PlayerObject.Transform.Position, ai.Agent().destination);
        Assert.False(ai.Agent().isStopped);
        Assert.True(ai.Walks());

        scene.PlacePlayer(0f, 15.5f);
        scene.Host.StepFrames(1);
        // Out of range, the agent goes back to the creature's own wander destination, which the
        // chase left untouched.
        Assert.Equal(ai.enemyDest, ai.Agent().destination);
        Assert.Equal(1f, scene.PlayerHealth);
    }

    [Fact]
    public void BlowsLandOnTheFirstFrameWithinThreeThenAfterOneAndAHalfSecondsOfChasingOnly()
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.AGRESSIVE).Rooted();
        ai.timer = 1000f;
        var log = scene.Host.LogLines;

        scene.PlacePlayer(0f, 2.5f);
        scene.Host.StepFrames(1);
        // One blow takes an eighth of the health: 1 - 0.125.
        Assert.Equal(0.875f, scene.PlayerHealth, 4);
        Assert.Equal("attack", ai.Animator().CurrentState);
        Assert.Equal(1, log.Count("attackStart"));
        Assert.False(ai.Walks(), "the lunge stops the walking legs");

        int firstBlow = scene.Host.Frame;
        StepUntilBlows(2);
        // 1.5 s is 90 frames; one more is allowed for rounding in the summed frame times.
        Assert.InRange(scene.Host.Frame - firstBlow, 90, 91);

        // Out of the chase the readiness stands still: coming back after 3 s, the next blow still needs 1.5 s.
        scene.PlacePlayer(0f, 16f);
        // At distance 16 the chase is off. If readiness kept growing, these 3 s would be enough
        // for a blow on the first frame back.
        scene.Host.StepSeconds(3f);
        Assert.Equal(2, log.Count("attackStart"));
        scene.PlacePlayer(0f, 2.5f);
        int back = scene.Host.Frame;
        StepUntilBlows(3);
        Assert.InRange(scene.Host.Frame - back, 89, 91);
        Assert.Equal(1f - 3 * 0.125f, scene.PlayerHealth, 4);

        // Each blow's pose lasts 2.5 s and is logged at both ends; the second blow comes before the first pose ends.
        var lines = log.Lines.Where(l => l.Text is "attackStart" or "attackStop").ToList();
        // Blows fall at about 0, 1.5 and 6 s: the third waits out 3 s away plus 1.5 s of chasing.
        // The first two poses end at 2.5 and 4 s, both before it.
        Assert.Equal(["attackStart", "attackStart", "attackStop", "attackStop", "attackStart"], lines.Select(l => l.Text));
        Assert.InRange(lines[2].Frame - lines[0].Frame, 150, 151);
        // Just longer than the 2.5 s pose, so the third blow's pose ends and walking resumes.
        scene.Host.StepSeconds(2.6f);
        Assert.True(ai.Walks());
        Assert.Equal("attackStop", log.Lines.Last(l => l.Text.StartsWith("attackS", StringComparison.Ordinal)).Text);

        // Stops at the wanted number of blows or after 400 frames, so a blow that never comes
        // fails the assertion instead of hanging the test.
        void StepUntilBlows(int blows)
        {
            for (int i = 0; i < 400 && log.Count("attackStart") < blows; i++) scene.Host.StepFrames(1);
            Assert.Equal(blows, log.Count("attackStart"));
        }
    }
}

public class PanicTests
{
    /// <summary>
    /// 600 frames are 10 s, which hold flights at about 0, 4 and 8 s, so three within range and
    /// none beyond it. A first flight delayed by the full four seconds would give only two.
    /// </summary>
    [Theory]
    [InlineData(19f, 3)]
    [InlineData(21f, 0)]
    public void APanickingCreatureTakesFlightAtMostEveryFourSecondsWhileThePlayerIsWithinTwenty(float playerDistance, int flights)
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.PANIC).Rooted();
        ai.timer = 1000f;
        // Until now the player stood far away, so the frame run by Spawn cannot have started a
        // flight.
        scene.PlacePlayer(playerDistance, 0f);
        var destination = ai.enemyDest;
        int changes = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            scene.Host.StepFrames(1);
            // A flight is recognised only by a changed destination, compared after every frame so
            // that none is missed.
            if (ai.enemyDest == destination) continue;
            changes++;
            destination = ai.enemyDest;
            Assert.Equal(destination, ai.Agent().destination);
            Assert.False(ai.Agent().isStopped);
        }
        Assert.Equal(flights, changes);
    }
}
