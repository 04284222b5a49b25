/*
 * Drives the settings panel with simulated pointer clicks on a running board and checks the
 * effects elsewhere: stored preferences, the audio manager, the mixer and the requests sent to the
 * host. A switch that is on means silence, so music, sound and vibration work while all three are
 * off. The panel and the audio manager are reached through static instances, so a board has to
 * exist before a helper uses them. A typical test opens the board, opens the panel, waits for it
 * to settle and then clicks. Static hooks that a test replaces are put back in a finally block.
 */
using System.Numerics;
using Engine.Store;
using TestKit;
using Engine.UI;
using HostBridge;
using Managers;
using TarnFruit.Tests.Screens;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Settings;

/// <summary>The settings panel on the real game screen: its stored switches, what each silences,
/// the volume sliders, opening and closing over the board, the links and the exit.</summary>
[Collection("Board")]
public class SettingPanelTests : ScreenTest
{
    private static SettingPanel Panel => SettingPanel.instance!;

    /// <summary>A press and release at the centre of <paramref name="control"/>, or at a fraction of its width.</summary>
    private static void Click(GameBoard board, Selectable control, float across = 0.5f)
    {
        // The horizontal point is the left edge plus a fraction of the width, so on a slider 0.2
        // asks for about a fifth of its range and 0 for its lowest value. The rectangle is in
        // canvas units and has to be converted, because the pointer takes screen positions.
        var rect = control.RectTransform.GetWorldRect();
        var at = UiSystem.CanvasToScreen(new Vector2(rect.XMin + rect.Width * across, rect.Center.Y));
        board.Input.PressPointer(at);
        // Press and release each get a frame of their own, so the UI sees two separate pointer
        // states. The click's handlers have run by the time this helper returns.
        board.Fixture.Advance();
        board.Input.ReleasePointer(at);
        board.Fixture.Advance();
    }

    private static GameBoard OpenPanel(GameBoard board)
    {
        Hud.OpenSettingpanel();
        // The panel needs time to finish opening before its controls are clicked, and 0.6 seconds
        // covers it.
        board.Seconds(0.6f);
        return board;
    }

    private static List<Slider> Sliders()
    {
        // The order is that of the search through the panel's children. Tests rely on it being the
        // same in each run, since they address sliders by index 0 and 1.
        var sliders = new List<Slider>();
        Panel.GameObject.GetComponentsInChildren(sliders);
        return sliders;
    }

    /// <summary>Short made-up songs in place of the generated loops, which are made on another core in
    /// real time; the next song starts at once.</summary>
    private static AudioManager QuickMusic()
    {
        var audio = AudioManager.Instance!;
        var data = new AudioData();
        // Each clip is 8000 samples at 8000 per second, so it lasts one second and holds pure
        // silence. Playback tests look at the player's state and volume, not at samples.
        for (int i = 0; i < 2; i++)
            data.musicClips.Add(new Managers.Sound(AudioFxTypes.Music, new Engine.Audio.AudioClip("song" + i, new short[8000], 8000)));
        // The effect clips are carried over from the old data, since replacing audioData without
        // them would leave PlayFxSound with no merge or victory sounds to play.
        data.fxClips.AddRange(audio.audioData!.fxClips);
        audio.audioData = data;
        audio.PlayNextSong();
        return audio;
    }

    [Fact]
    public void A_first_run_has_every_switch_off_music_playing_and_vibration_after_two_seconds()
    {
        // The board is not opened here, so the two quiet seconds are counted from its creation.
        using var board = new GameBoard();
        var prefs = board.Fixture.Runtime.Prefs;
        Assert.False(Panel.musicToggle!.IsOn || Panel.audioToggle!.IsOn || Panel.VibrationToggle!.IsOn);
        // The value false is written out on a first run rather than left absent, so a later start
        // reads the same text a click would have stored.
        Assert.Equal(["false", "false", "false"], new[] { SettingPanel.MusicToggleKey, SettingPanel.AudioToggleKey, SettingPanel.ShakeToggleKey }.Select(k => prefs.GetString(k)));
        Assert.True(AudioManager.Instance!.canAudio);

        RivizUtility.SendShakeEvent("70");
        board.Seconds(1.5f);
        RivizUtility.SendShakeEvent("71");
        // Requests 70 and 71 were made at 0 and 1.5 seconds, both inside the quiet time. They are
        // dropped, not queued: the later check finds 72 alone.
        Assert.Empty(Sent(HostOperations.Vibrate));
        QuickMusic();
        // 1.5 plus 0.6 seconds makes 2.1, just past the two-second limit.
        board.Seconds(0.6f);
        Assert.True(AudioManager.Instance!.musicAudioSource.IsPlaying);
        RivizUtility.SendShakeEvent("72");
        Assert.Equal(["72"], Sent(HostOperations.Vibrate));
        Assert.True(AudioManager.Instance!.musicAudioSource.Volume > 0f);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("false", false)]
    public void Only_a_stored_true_turns_a_switch_on_and_no_handler_runs_for_it(string stored, bool on)
    {
        // The preferences are written in the before callback because the panel reads them while
        // the scene starts; set afterwards, they would not reach the switches.
        using var board = new GameBoard(before: rt =>
        {
            foreach (var key in new[] { SettingPanel.MusicToggleKey, SettingPanel.AudioToggleKey, SettingPanel.ShakeToggleKey })
                rt.Prefs.SetString(key, stored);
        });
        // Waiting 2.5 seconds passes the quiet start, so a missing vibration below is due to the
        // switch and not to the delay.
        board.Seconds(2.5f);
        Assert.Equal([on, on, on], new[] { Panel.musicToggle!.IsOn, Panel.audioToggle!.IsOn, Panel.VibrationToggle!.IsOn });
        // The flags run opposite to the switches: a stored "true" gives IsOn true with canAudio
        // and isShake false. "True" differs in case, counts as off and leaves both flags true.
        Assert.Equal(!on, AudioManager.Instance!.canAudio);
        Assert.Equal(!on, Panel.isShake);
        // the sound switch's report goes out only for a press
        Assert.DoesNotContain(AnalyticsEvents.HomeSoundClick, Sent(HostOperations.Report));
        RivizUtility.SendShakeEvent("70");
        Assert.Equal(on ? [] : ["70"], Sent(HostOperations.Vibrate));
    }

    [Fact]
    public void The_music_switch_silences_merges_the_victory_and_each_new_song_until_it_is_turned_off()
    {
        using var board = new GameBoard().Open();
        OpenPanel(board);
        var audio = AudioManager.Instance!;
        // The switch's first child is its light, shown while the music is audible and hidden while
        // the switch is on. Reordering the children in the scene would break this lookup.
        var light = Panel.musicToggle!.Transform.GetChild(0).GameObject;
        Assert.True(light.ActiveSelf);

        Click(board, Panel.musicToggle!);
        Assert.True(Panel.musicToggle!.IsOn);
        Assert.Equal("true", board.Fixture.Runtime.Prefs.GetString(SettingPanel.MusicToggleKey));
        Assert.Contains(AnalyticsEvents.HomeSoundClick, Sent(HostOperations.Report));
        Assert.False(light.ActiveSelf);
        Assert.Equal(0f, audio.musicAudioSource.Volume);

        // A sound left over from opening the board would make the IsPlaying check below fail, so
        // the player is emptied first.
        audio.fxAudioSource.Stop();
        audio.PlayFxSound(AudioFxTypes.Collapse);
        Hud.OpenVictorPanel();
        Assert.False(audio.fxAudioSource.IsPlaying);
        // A new song starts while the switch is on. It does play, but its fade-in must not raise
        // the volume, which is why the volume is read again after half a second.
        QuickMusic();
        Assert.True(audio.musicAudioSource.IsPlaying);
        board.Seconds(0.5f);
        Assert.Equal(0f, audio.musicAudioSource.Volume);

        // off again: full volume (10, clamped by the player) until the next fade sets 0.5
        Click(board, Panel.musicToggle!);
        Assert.Equal("false", board.Fixture.Runtime.Prefs.GetString(SettingPanel.MusicToggleKey));
        Assert.Equal(1f, audio.musicAudioSource.Volume);
        Assert.True(light.ActiveSelf);
        // The same merge sound that was silent above is now heard, which shows the music switch
        // also governs this effect.
        audio.PlayFxSound(AudioFxTypes.Collapse);
        Assert.True(audio.fxAudioSource.IsPlaying);
    }

    [Fact]
    public void The_sound_and_vibration_switches_gate_the_tap_burst_sounds_and_the_hosts_vibration()
    {
        using var board = new GameBoard().Open();
        // The quiet start is over before the switches are pressed, so the empty vibration list can
        // be put down to the switch.
        board.Seconds(2.1f);
        OpenPanel(board);
        Click(board, Panel.audioToggle!);
        Click(board, Panel.VibrationToggle!);
        Assert.False(AudioManager.Instance!.canAudio);
        RivizUtility.SendShakeEvent("70");
        Assert.Empty(Sent(HostOperations.Vibrate));
        var prefs = board.Fixture.Runtime.Prefs;
        Assert.Equal(("true", "true"), (prefs.GetString(SettingPanel.AudioToggleKey), prefs.GetString(SettingPanel.ShakeToggleKey)));

        // A second press turns the switch off again. Request 70, refused meanwhile, is not sent
        // late: 71 is the one entry in the list.
        Click(board, Panel.VibrationToggle!);
        RivizUtility.SendShakeEvent("71");
        Assert.Equal(["71"], Sent(HostOperations.Vibrate));
    }

    [Fact]
    public void Vibration_switched_off_in_the_quiet_first_two_seconds_stays_off_after_them()
    {
        using var board = new GameBoard();
        // The switch is pressed at about 1.1 seconds (0.5 here and 0.6 in OpenPanel), before the
        // delayed start of vibration is due.
        board.Seconds(0.5f);
        OpenPanel(board);
        Click(board, Panel.VibrationToggle!);
        // This moves past the two-second mark, when the delayed start would set the flag. It must
        // respect the switch and leave isShake false.
        board.Seconds(2f);
        RivizUtility.SendShakeEvent("70");
        Assert.Empty(Sent(HostOperations.Vibrate));
        Assert.False(Panel.isShake);
    }

    [Fact]
    public void Switches_and_a_level_let_go_of_survive_a_restart_without_the_panel_being_closed()
    {
        using var folder = new TempFolder();
        string musicKey;
        // The board is declared inside the store's using, so it is disposed first and the store is
        // still open for whatever the board writes on its way out. Both are closed before the
        // second run opens the same folder.
        using (var store = KeyValueStore.Open(folder.Path))
        using (var board = new GameBoard(before: rt => rt.Prefs = store))
        {
            board.Open();
            OpenPanel(board);
            Click(board, Panel.musicToggle!);
            Click(board, Panel.VibrationToggle!);
            var music = Sliders()[0];
            musicKey = music.GetComponent<VolumeSlider>()!.volumeParameter;
            Click(board, music, across: 0.2f);
            // A slider at 0 has no finite decibel value, since the logarithm of 0 is minus
            // infinity, so the mixer is expected to hold its fixed silence level instead.
            Click(board, Sliders()[1], across: 0f);
            Assert.Equal(Engine.Audio.AudioMixer.SilenceDb, Mixer(board, Sliders()[1]));
            // the window's close button ends the run here, disabling nothing: each level is stored
            // (and committed to the file) when the pointer lets go
            Assert.Equal(0.2f, store.GetFloat(musicKey), 0.01f);
            // The fallback of -1 tells a stored 0 from a key that was not written.
            Assert.Equal(0f, store.GetFloat(Sliders()[1].GetComponent<VolumeSlider>()!.volumeParameter, -1f));
        }
        using (var store = KeyValueStore.Open(folder.Path))
        using (var board = new GameBoard(before: rt => rt.Prefs = store))
        {
            board.Fixture.Advance();
            // The sound switch was left alone in the first run, so false between two trues shows
            // that each switch is restored from its own key.
            Assert.Equal([true, false, true], new[] { Panel.musicToggle!.IsOn, Panel.audioToggle!.IsOn, Panel.VibrationToggle!.IsOn });
            Assert.Equal(0.2f, Sliders()[0].Value, 0.01f);
            Assert.Equal(0.2f, store.GetFloat(musicKey), 0.01f);
            // The mixer holds decibels, computed as 20 times the base-10 logarithm of the slider's
            // value: 0.2 gives about -13.98. This shows the stored level is applied at start and
            // not merely displayed.
            Assert.Equal(20f * MathF.Log10(Sliders()[0].Value), Mixer(board, Sliders()[0]), 0.01f);
            Assert.Equal(0f, Sliders()[1].Value);
            Assert.Equal(Engine.Audio.AudioMixer.SilenceDb, Mixer(board, Sliders()[1]));
        }
    }

    private static float Mixer(GameBoard board, Slider slider)
    {
        // GetFloat returning false means the mixer does not know the parameter, and that fails the
        // test before a meaningless value can be compared.
        Assert.True(board.Fixture.Runtime.Audio.Mixer.GetFloat(slider.GetComponent<VolumeSlider>()!.volumeParameter, out float dB));
        return dB;
    }

    [Fact]
    public void The_panel_holds_the_board_while_open_and_its_close_releases_only_its_own_hold()
    {
        using var board = new GameBoard().Open();
        AssertHoldsTheNextBall(board, () => Hud.OpenSettingpanel(), () =>
        {
            // The closing step goes through a real click, so the button must be interactable and
            // reachable. The hold is gone once the click's two frames have run, before the closing
            // animation ends.
            Assert.True(Panel.closeBtn!.IsInteractable());
            Click(board, Panel.closeBtn!);
            Assert.DoesNotContain(SettingPanel.HoldName, board.Manager.InputHolds);
        });
        board.Seconds(0.6f);
        Assert.Equal(0f, Panel.group!.Alpha);
        Assert.Equal(Panel.hidePos, Panel.Transform.LocalPosition);
        // The raycast proves that the closed panel no longer catches presses meant for the board,
        // which an alpha of 0 alone would not show.
        Assert.Null(board.Fixture.Runtime.Ui.Raycast(Panel.closeBtn!.RectTransform.GetWorldRect().Center));

        // another screen's hold stays when the panel closes
        board.Manager.TakeInputHold("Other");
        OpenPanel(board);
        Click(board, Panel.closeBtn!);
        Assert.Equal(["Other"], board.Manager.InputHolds);
        // The board accepts presses when no hold is left, so the remaining one keeps it shut.
        Assert.False(board.Manager.canPressed);
    }

    [Fact]
    public void The_links_open_the_configured_documents_and_exit_stores_the_balls_then_quits()
    {
        using var board = new GameBoard().Open();
        string agreement = StaticTools.Documents.UserAgreement, privacy = StaticTools.Documents.PrivacyPolicy;
        int quits = 0;
        // The quit hook and both document addresses are static and outlive the board, so they are
        // saved here for the finally block.
        var quit = global::Windows.BaseWindow.QuitRequested;
        try
        {
            StaticTools.Documents.UserAgreement = "https://docs.example/agreement.html";
            StaticTools.Documents.PrivacyPolicy = "file:///etc/passwd";
            global::Windows.BaseWindow.QuitRequested = () => quits++;
            OpenPanel(board);
            Click(board, Panel.userBtn!);
            Assert.Equal("https://docs.example/agreement.html", StaticTools.Documents.LastRequested);
            Click(board, Panel.privacyBtn!);
            // The privacy address uses the file scheme and is refused, so the last request is
            // still the agreement's.
            Assert.Equal("https://docs.example/agreement.html", StaticTools.Documents.LastRequested);

            var prefs = board.Fixture.Runtime.Prefs;
            // Both keys are set to -1 first, so the values checked after the click must have been
            // written by the exit itself.
            prefs.Batch().SetInt("LockBall", -1).SetInt("NewBall", -1).Commit();
            Assert.NotEqual("Close", Panel.exitBtn!.Name);
            Click(board, Panel.exitBtn!);
            Assert.Equal(1, quits);
            Assert.Equal(board.Manager.addlevel, prefs.GetInt("LockBall", -1));
            Assert.Equal((int)board.WaitingValue, prefs.GetInt("NewBall"));
        }
        finally
        {
            StaticTools.Documents.UserAgreement = agreement;
            StaticTools.Documents.PrivacyPolicy = privacy;
            global::Windows.BaseWindow.QuitRequested = quit;
        }
    }

    [Fact]
    public void The_bot_never_opens_the_panel_or_presses_exit_and_leaves_it_by_its_close()
    {
        using var board = new GameBoard(seed: 2);
        // The bot is added to the running scene by hand and plays by itself as time advances.
        var bot = board.Fixture.Runtime.CreateObject("AutoPlayer").AddComponent<TarnFruit.Scenes.AutoPlayer>();
        int quits = 0;
        var quit = global::Windows.BaseWindow.QuitRequested;
        try
        {
            global::Windows.BaseWindow.QuitRequested = () => quits++;
            for (int second = 0; second < 40; second++)
            {
                // The panel is checked after each second, so an opening that lasts longer than
                // that cannot slip through unseen.
                board.Fixture.AdvanceSeconds(1f);
                Assert.False(Panel.IsOpen, $"open after {second + 1} s");
            }
            // A bot that did nothing would pass the loop too; the drops prove it was playing.
            Assert.True(bot.Drops > 5);

            Hud.OpenSettingpanel();
            // The bot lets a dialog stand for DialogPatience seconds, and the two extra give it
            // time to press and the panel to close. Zero quits shows it did not leave by the exit.
            board.Fixture.AdvanceSeconds(TarnFruit.Scenes.AutoPlayer.DialogPatience + 2f);
            Assert.False(Panel.IsOpen);
            Assert.Equal(0, quits);
        }
        finally
        {
            global::Windows.BaseWindow.QuitRequested = quit;
        }
    }
}
