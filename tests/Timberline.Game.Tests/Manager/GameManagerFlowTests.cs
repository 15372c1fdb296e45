/*
 * Acts on a loaded TestGameScene through GameManager's methods and the finish trigger, then checks
 * the pause, the screens, the gold, the truck's flags and the save file. Start writes the
 * progress, loads the scene and runs its first frame, which reads that progress again. The
 * progress and the time scale are static, so in-memory values are checked first; OnDisk then
 * restarts the game and reloads them from the file. A test that needs the old scene must therefore
 * finish with it before calling OnDisk.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Manager;

/// <summary>Win and failure flows, moving between levels, the truck toggles, steering and popups.</summary>
public sealed class GameManagerFlowTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Brings the game to the state after the first frame. The tweak is handed to the scene load,
    /// so it can alter tasks before the manager starts up.
    /// </summary>
    private TestGameScene Start(GameRegime regime, int level, int highest, Action<TestGameScene>? tweak = null)
    {
        // The gold is set inside the callback so that it is saved with the progress; set later in
        // memory, it would be lost when the first frame reloads the file.
        TestGameScene.SaveProgress(_game, regime, level, highest, _ => PlayerData.Gold = 1000);
        TestGameScene s = TestGameScene.Load(_game, tweak);
        _game.Run.RunFrames(1);
        return s;
    }

    /// <summary>What the save file holds now, read by a fresh run of the app.</summary>
    private (int highestStory, int highestCareer, int level, int gold) OnDisk()
    {
        // The restart ends the running scene, and the new PlayerData fills the static fields from
        // the file. The values returned are therefore what was saved, not what the test left in
        // memory.
        _game.Restart();
        _game.Add<PlayerData>();
        return (PlayerData.highestLevelStory, PlayerData.highestLevelCareer, PlayerData.missionLevel, PlayerData.Gold);
    }

    /// <summary>
    /// The rows cover the newest level (5 of 5 gives 6), a replay of an older one (3 of 5 leaves 5)
    /// and the cap, where 30 stays 30. The reward is paid in all of them.
    /// </summary>
    [Theory]
    [InlineData(GameRegime.Story, 5, 5, 6)]
    [InlineData(GameRegime.Story, 3, 5, 5)]
    [InlineData(GameRegime.Story, 29, 29, 30)]
    [InlineData(GameRegime.Story, 30, 30, 30)]
    [InlineData(GameRegime.Career, 12, 12, 13)]
    [InlineData(GameRegime.Career, 30, 30, 30)]
    public void Finish_UnlocksTheNextLevelOncePaysTheRewardAndSavesBoth(GameRegime regime, int level, int highest, int expectedHighest)
    {
        TestGameScene s = Start(regime, level, highest);
        int reward = s.Tasks.tasks[level].reward;

        Hooks.Enter(new GameObject("Finish").AddComponent<FinishMission>(), Hooks.Tagged(Tags.Player));

        Assert.Equal(expectedHighest, PlayerData.HighestLevel);
        Assert.Equal(1000 + reward, PlayerData.Gold);
        // No frame has run since the finish, so the gold text must follow the change itself.
        Assert.Equal((1000 + reward).ToString(), s.MoneyText.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Win.gameObject.activeSelf);
        Assert.False(s.CommonGUI.activeSelf);
        Assert.False(s.GameGUI.activeSelf);
        Assert.Same(s.Audio.clips[0], AudioManager.CurrentClip);
        var disk = OnDisk();
        // Each regime keeps its own highest level, so the one that was played is picked from the
        // file.
        Assert.Equal(expectedHighest, regime == GameRegime.Career ? disk.highestCareer : disk.highestStory);
        Assert.Equal(1000 + reward, disk.gold);
    }

    [Fact]
    public void Finish_EnteredByEveryColliderOfTheTruck_PaysOnce()
    {
        TestGameScene s = Start(GameRegime.Story, 4, 4);
        var finish = new GameObject("Finish").AddComponent<FinishMission>();

        Hooks.Enter(finish, Hooks.Tagged(Tags.Player, "Chassis"));
        // A truck has several colliders and each can enter the trigger. The second entry must find
        // the mission completed, or the reward would be paid twice.
        Hooks.Enter(finish, Hooks.Tagged(Tags.Player, "Cabin"));

        Assert.Equal(1000 + s.Story[4].reward, PlayerData.Gold);
        Assert.Equal(5, PlayerData.highestLevelStory);
    }

    [Fact]
    public void Finish_ByAnythingButThePlayer_DoesNothing()
    {
        TestGameScene s = Start(GameRegime.Story, 4, 4);

        Hooks.Enter(new GameObject("Finish").AddComponent<FinishMission>(), Hooks.Tagged("TrafficCar"));

        // A traffic car that drives through the finish must neither complete the mission nor pause
        // the game.
        Assert.False(s.Tasks.IsCompleted);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void GameOver_PausesHidesTheInterfaceAndShowsTheLoseScreen_EveryTime()
    {
        TestGameScene s = Start(GameRegime.Story, 2, 2);

        s.Manager.GameOver();
        Assert.Equal((0f, false, false, true), (Time.timeScale, s.CommonGUI.activeSelf, s.GameGUI.activeSelf, s.LoseScreen.activeSelf));
        Assert.Equal(TaskOutcome.Lost, s.Manager.Outcome);
        Assert.Same(s.Audio.clips[1], AudioManager.CurrentClip);
        Assert.True(s.Source.isPlaying);

        // The screen is hidden by hand so that the second GameOver has something to show; without
        // this the next assertion would pass on the first call's result.
        s.LoseScreen.SetActive(false);
        s.Manager.GameOver();
        Assert.True(s.LoseScreen.activeSelf);
        Assert.Single(s.Source.oneShots); // the second "fail" is dropped while the first plays
    }

    [Fact]
    public void AFailureAfterAWin_TakesNothingBack()
    {
        TestGameScene s = Start(GameRegime.Story, 2, 2);
        int reward = s.Story[2].reward;

        Assert.Equal(TaskOutcome.Running, s.Manager.Outcome);
        s.Tasks.CompleteMission();
        // The win comes first, so the outcome must stay Won, and the reward and the unlocked level
        // 3 must survive both in memory and on disk.
        s.Manager.GameOver(); // a late failure source: the timer, lost cargo, the tip-over rule

        Assert.Equal(TaskOutcome.Won, s.Manager.Outcome);
        Assert.Equal((1000 + reward, 3), (PlayerData.Gold, PlayerData.highestLevelStory));
        Assert.True(s.Win.gameObject.activeSelf);
        var disk = OnDisk();
        Assert.Equal((1000 + reward, 3), (disk.gold, disk.highestStory));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdvertAfterAWinOrAFailure_EndsWithTheWorldStillPaused(bool win)
    {
        var sdk = new Timberline.Game.Outreach.ScriptedAdSdk { ConsumeOnShow = false };
        // The advert manager has to exist before the scene starts, as the win or the failure
        // itself brings the advert up.
        Timberline.Game.Outreach.VexAdsManager ads = AdsFixture.Create(_game, sdk);
        TestGameScene s = Start(GameRegime.Story, 2, 2);
        sdk.RaiseInitialized();
        sdk.SetInterstitialReady(ads.interstitialUnitId, true);

        if (win) s.Tasks.CompleteMission();
        else s.Manager.GameOver();
        Assert.True(ads.AdOnScreen);
        sdk.RaiseInterstitialHidden(ads.interstitialUnitId);
        // Closing an advert gives the sound back but must not restart time under a win or lose
        // screen. The five seconds leave room for a delayed resume to show itself.
        _game.Run.RunSeconds(5);

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1f, Timberline.Engine.Audio.AudioListener.volume);
    }

    /// <summary>
    /// Level 20 is the last one NextLevel leads to: 19 goes on to 20, while 20 and 25 return to the
    /// menu with the level unchanged, although 30 levels are unlocked.
    /// </summary>
    [Theory]
    [InlineData(19, 20, GameManager.GameScene)]
    [InlineData(20, 20, GameManager.MenuScene)]
    [InlineData(25, 25, GameManager.MenuScene)]
    [InlineData(1, 2, GameManager.GameScene)]
    public void NextLevel_GoesOnUntilLevel20ThenBackToTheMenu(int level, int expectedLevel, string expectedScene)
    {
        TestGameScene s = Start(GameRegime.Career, level, 30);
        // Stands for the pause a finished mission leaves behind, which NextLevel has to lift.
        Time.timeScale = 0f;

        s.Manager.NextLevel();
        _game.Run.RunFrames(1);

        Assert.Equal(expectedScene, _game.Host.Scenes.ActiveScene);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(expectedLevel, PlayerData.missionLevel);
        // A row that ends in the menu changes no level, so only the rows that go on check that the
        // new number was saved.
        if (expectedScene == GameManager.GameScene) Assert.Equal(expectedLevel, OnDisk().level);
    }

    [Fact]
    public void LoadLast_PlaysTheHighestUnlockedLevel_AndTheNewSceneRuns()
    {
        TestGameScene s = Start(GameRegime.Story, 3, 8);
        s.Manager.GameOver();

        s.Manager.LoadLast();
        _game.Run.RunFrames(2); // the new scene's first frame reads the progress again

        Assert.Equal(8, PlayerData.missionLevel);
        // The scene was replaced, so the comparison goes through Current; the variable s still
        // holds the old scene and its own task objects.
        Assert.Same(TestGameScene.Current.Story[8], TestGameScene.Current.Tasks.currentTask);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(nameof(GameManager.Restart), GameManager.GameScene)]
    [InlineData(nameof(GameManager.Menu), GameManager.MenuScene)]
    public void RestartAndMenu_RunTheWorldAgainAndLoadTheirScene(string button, string scene)
    {
        TestGameScene s = Start(GameRegime.Story, 3, 3);
        s.Manager.Pause();

        // The button is called by name so that both share one test body. This needs a public
        // method without parameters and without overloads.
        typeof(GameManager).GetMethod(button)!.Invoke(s.Manager, null);
        _game.Run.RunFrames(1);

        Assert.Equal((scene, 1f), (_game.Host.Scenes.ActiveScene, Time.timeScale));
    }

    [Fact]
    public void PauseAndPlay_StopAndRunTheWorld()
    {
        TestGameScene s = Start(GameRegime.Story, 3, 3);
        s.Manager.Pause();
        Assert.Equal(0f, Time.timeScale);
        s.Manager.Play();
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The second press switches automatic gears on whatever they were before: the row that starts
    /// with false also ends with true.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DiffLock_PressedTwice_EndsUnlockedWithAutomaticGears(bool automaticBefore)
    {
        TestGameScene s = Start(GameRegime.Story, 1, 1);
        FakeVehicle v = s.Vehicle(s.Manager.playerCar!.type);
        v.automaticGear = automaticBefore;

        s.Manager.DiffLock();
        Assert.Equal((false, true, true, false), (v.automaticGear, v.difflock, s.DiffOn.activeSelf, s.DiffOff.activeSelf));

        s.Manager.DiffLock();
        Assert.Equal((true, false, false, true), (v.automaticGear, v.difflock, s.DiffOn.activeSelf, s.DiffOff.activeSelf));
    }

    /// <summary>
    /// Low gear doubles the torque (400 to 800) and halves the top speed (80 to 40), and the second
    /// press undoes both. Going forward the gear becomes 0; in reverse it keeps the 3 it had.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void LowGear_OnThenOff_RestoresTorqueAndSpeed_ReverseKeepsTheGear(bool reverse, int gearWhileLow)
    {
        TestGameScene s = Start(GameRegime.Story, 1, 1);
        FakeVehicle v = s.Vehicle(s.Manager.playerCar!.type);
        v.reverseGear = reverse;

        s.Manager.LowGear();
        Assert.Equal((800f, 40f, false, gearWhileLow, true), (v.engineTorque, v.maxspeed, v.automaticGear, v.currentGear, s.Manager.LowGearEngaged));
        Assert.Equal((true, false), (s.LowOn.activeSelf, s.LowOff.activeSelf));

        s.Manager.LowGear();
        Assert.Equal((400f, 80f, true, false), (v.engineTorque, v.maxspeed, v.automaticGear, s.Manager.LowGearEngaged));
        Assert.Equal((false, true), (s.LowOn.activeSelf, s.LowOff.activeSelf));
    }

    /// <summary>
    /// Both toggles write the same automatic gear flag. Low gear clears it, and releasing the diff
    /// lock sets it again, while the torque and speed factors wait for low gear's own second press.
    /// </summary>
    [Fact]
    public void DiffLockOffWhileLowGearIsOn_TurnsAutomaticGearsBackOn_LowGearFactorsStay()
    {
        TestGameScene s = Start(GameRegime.Story, 1, 1);
        FakeVehicle v = s.Vehicle(s.Manager.playerCar!.type);

        s.Manager.LowGear();
        s.Manager.DiffLock();
        s.Manager.DiffLock();

        Assert.Equal((true, 800f, 40f), (v.automaticGear, v.engineTorque, v.maxspeed));
    }

    /// <summary>
    /// Type 1 is the wheel, 2 is tilt and 3 is neither. Numbers outside that range, here 0 and 4,
    /// leave the flags alone but are still saved.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(0, true, true)]
    [InlineData(4, true, true)]
    public void SteeringType_SetsTheTrucksFlagsAndIsSaved(int type, bool wheel, bool tilt)
    {
        TestGameScene s = Start(GameRegime.Story, 1, 1);
        FakeVehicle v = s.Vehicle(s.Manager.playerCar!.type);
        // Both flags start as true, so a type that clears a flag can be told from one that does
        // not touch it.
        v.steeringWheelControl = true;
        v.useAccelerometerForSteer = true;

        s.Manager.SetStereringType(type);

        Assert.Equal((wheel, tilt), (v.steeringWheelControl, v.useAccelerometerForSteer));
        _game.Restart();
        _game.Add<PlayerData>();
        Assert.Equal(type, PlayerData.steeringType);
    }

    [Fact]
    public void SteeringType_WhoseSaveFails_LogsSaveExceptionAndKeepsTheFlags()
    {
        TestGameScene s = Start(GameRegime.Story, 1, 1);
        FakeVehicle v = s.Vehicle(s.Manager.playerCar!.type);
        // Without a store the save fails. The error must end in the log and not reach the caller,
        // and the new type stays in force for this session.
        PlayerData.instance = null;

        s.Manager.SetStereringType(2);

        Assert.True(_game.Logged("SaveException"));
        Assert.Equal((false, true, 2), (v.steeringWheelControl, v.useAccelerometerForSteer, PlayerData.steeringType));
    }

    [Fact]
    public void TutorialCompleted_MarksItAndSaves()
    {
        TestGameScene s = Start(GameRegime.Story, 1, 1);

        s.Manager.TutorialCompleted();

        Assert.Equal(1, PlayerData.tutorialCompleted);
        // After the restart the value can only come from the file, so the second check proves the
        // save and the first only the change in memory.
        _game.Restart();
        _game.Add<PlayerData>();
        Assert.Equal(1, PlayerData.tutorialCompleted);
    }

    [Fact]
    public void Popup_RisesFromThePoolAboveTheTruckInItsOwnFrame()
    {
        TestGameScene s = Start(GameRegime.Story, 1, 1);
        Transform truck = s.Manager.playerTransform!;
        // With the truck upright, the offset and the rise would add up on the same axis. On its
        // side they fall on X and Y and can be checked apart.
        truck.SetPositionAndRotation(new Vector3(3f, 0f, 4f), Angles.Euler(0f, 0f, 90f)); // lying on its side

        s.Manager.Popup("-30 sec");

        PullNode node = s.Pool.hash[InGamePopup.PoolKey].Single();
        InGamePopup popup = node.obj.GetComponent<InGamePopup>()!;
        Assert.True(node.active && node.obj.activeSelf);
        Assert.Equal("-30 sec", popup.text!.text);
        Assert.Equal(3f, popup.SpecialTtl);
        // The first rise (speed × one frame) goes straight up; the 0.2 offset follows the truck's up, here −X.
        Vector3 expected = new Vector3(3f, 0f, 4f) + new Vector3(0f, 0.02f, 0f) + new Vector3(-0.2f, 0f, 0f);
        Assert.True(Vectors.Approximately(expected, node.obj.transform.position), node.obj.transform.position.ToString());
    }

    [Fact]
    public void TimeAds_AsksForAnAdvertEvery240SecondsOfGameTime()
    {
        var sdk = new Timberline.Game.Outreach.ScriptedAdSdk();
        Timberline.Game.Outreach.VexAdsManager ads = AdsFixture.Create(_game, sdk);
        sdk.SetInterstitialReady(ads.interstitialUnitId, true);
        sdk.ConsumeOnShow = false;
        TestGameScene s = Start(GameRegime.Story, 1, 1);
        sdk.RaiseInitialized();
        sdk.RaiseInterstitialHidden(ads.interstitialUnitId); // closes the first frame's advert
        // A quarter of a second is exact in binary, so hundreds of steps add up without rounding
        // and the 240 s mark falls on a definite frame.
        _game.Run.FixedDelta = 0.25;

        // Stops half a second short of the mark; the next second crosses it, so exactly one advert
        // must fall between the two counts.
        _game.Run.RunSeconds(239.5);
        int before = sdk.CountOf("ShowInterstitial");
        _game.Run.RunSeconds(1);
        int after = sdk.CountOf("ShowInterstitial");
        sdk.RaiseInterstitialHidden(ads.interstitialUnitId);
        s.Manager.Pause();
        // The pause stops game time, so even 300 s of frames, more than a whole interval, must
        // bring no third advert.
        _game.Run.RunSeconds(300);

        Assert.Equal((1, 2), (before, after));
        Assert.Equal(2, sdk.CountOf("ShowInterstitial"));
    }
}
