/*
 * Checks which sounds play, at what volume and under which mutes, from the first start of the game
 * to the result of a series. Settings are put into the store before SoundFixture starts the game,
 * then the menu methods are called or real clicks are sent through the host. What happened is read
 * from the recording audio players, the stored values and the icons. The list of played sounds
 * keeps growing, so a test that looks at one action clears it just before.
 */
using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;

namespace Bisca.Game.Tests;

/// <summary>The sound players, the mute toggles and the sounds the scene plays, as a player hears them.</summary>
public sealed class SoundTests
{
    private const string MenuMusic = "Sounds/musica_menu";
    private const string MatchMusic = "Sounds/musica_jogo";
    private const string TouchClip = "Sounds/toque";

    [Theory]
    [InlineData(null, null, 0.5f, 0.5f)]
    [InlineData(0.8f, 0.2f, 0.8f, 0.2f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(null, 0f, 0.5f, 0f)]
    public void The_players_are_made_in_order_with_their_clips_loops_and_stored_volumes(float? music, float? effects, float musicVolume, float effectsVolume)
    {
        using var t = new SoundFixture(p =>
        {
            // A null leaves the key out of the store, so the default of 0.5 applies; a stored 0 is
            // a real volume and stays 0.
            if (music is float m)
            {
                p.SetFloat("music", m);
            }

            if (effects is float e)
            {
                p.SetFloat("effects", e);
            }
        });

        // The four effects players share one stored volume, while the music has its own and alone
        // loops. The list is compared in the order the players were made, so a change of order
        // fails too.
        var players = t.Services.Players.Select(p => (p.Name, p.Clip, p.Loop, p.Volume, p.Mute)).ToList();
        Assert.Equal(
        [
            ("sourceMusica", MenuMusic, true, musicVolume, false),
            ("sourceTouch", TouchClip, false, effectsVolume, false),
            ("sourceWin", "Sounds/ganhar", false, effectsVolume, false),
            ("sourceLose", "Sounds/perder", false, effectsVolume, false),
            ("sourceDraw", "Sounds/empate", false, effectsVolume, false),
        ], players);

        // Only the music plays by itself, once the controllers have started.
        Assert.Equal([("sourceMusica", MenuMusic)], t.Services.Played);
        Assert.True(t.Music.IsPlaying);
    }

    [Fact]
    public void Volumes_are_read_once_when_the_game_starts()
    {
        using var t = new SoundFixture(p => p.SetFloat("music", 0.3f));
        // The store now says 0.9, but neither a frame nor a fresh PlayMusic picks it up; the
        // player keeps the 0.3 it started with.
        t.Game.Preferences.SetFloat("music", 0.9f);
        t.Host.Step();
        t.Game.MenuManager.managerSound.PlayMusic();

        Assert.Equal(0.3f, t.Music.Volume);
    }

    [Fact]
    public void Muting_the_effects_silences_the_touch_only_and_unmuting_gives_it_back()
    {
        using var t = new SoundFixture();
        t.Menu.MuteFx();

        Assert.True(t.Menu.isMuteFx);
        Assert.Equal(1, t.Game.Preferences.GetInt("muteFx"));
        // imagaMute holds the sounding icons at 0 (music) and 1 (effects), and the muted ones two
        // places on, at 2 and 3.
        Assert.Equal(t.Menu.imagaMute[3], t.Menu.botaoEfeitos.Image!.Sprite);
        // The three result sounds stay audible: muting the effects reaches sourceTouch alone,
        // although the effects volume covers all four.
        Assert.Equal(
            [("sourceMusica", false), ("sourceTouch", true), ("sourceWin", false), ("sourceLose", false), ("sourceDraw", false)],
            t.Services.Players.Select(p => (p.Name, p.Mute)));

        t.Menu.MuteFx();
        Assert.False(t.Menu.isMuteFx);
        Assert.Equal(0, t.Game.Preferences.GetInt("muteFx"));
        Assert.Equal(t.Menu.imagaMute[1], t.Menu.botaoEfeitos.Image!.Sprite);
        Assert.All(t.Services.Players, p => Assert.False(p.Mute));
    }

    [Fact]
    public void The_music_toggle_mutes_the_music_only_and_stores_it()
    {
        using var t = new SoundFixture();
        t.Menu.MuteSom();

        Assert.True(t.Music.Mute);
        // The music player comes first in the list, so skipping one leaves the effects players.
        Assert.All(t.Services.Players.Skip(1), p => Assert.False(p.Mute));
        Assert.Equal(1, t.Game.Preferences.GetInt("muteMusic"));
        Assert.Equal(t.Menu.imagaMute[2], t.Menu.botaoMusica.Image!.Sprite);

        t.Menu.MuteSom();
        Assert.False(t.Music.Mute);
        Assert.Equal(0, t.Game.Preferences.GetInt("muteMusic"));
        Assert.Equal(t.Menu.imagaMute[0], t.Menu.botaoMusica.Image!.Sprite);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_stored_mutes_hold_again_after_start_and_the_combined_one_is_not_restored(int muteMusic, int muteFx)
    {
        using var t = new SoundFixture(p =>
        {
            p.SetInt("muteMusic", muteMusic);
            p.SetInt("muteFx", muteFx);
            // The combined mute is stored as on in each case, yet after the start its flag and
            // mark are off; only the two separate mutes come back.
            p.SetInt("muteAll", 1);
        });

        Assert.Equal(muteMusic == 1, t.Music.Mute);
        Assert.Equal(muteMusic == 1, t.Menu.isMuteMusic);
        Assert.Equal(t.Menu.imagaMute[muteMusic == 1 ? 2 : 0], t.Menu.botaoMusica.Image!.Sprite);
        Assert.Equal(muteFx == 1, t.Touch.Mute);
        Assert.Equal(muteFx == 1, t.Menu.isMuteFx);
        Assert.Equal(t.Menu.imagaMute[muteFx == 1 ? 3 : 1], t.Menu.botaoEfeitos.Image!.Sprite);
        // Restoring must not write a flipped value back, or the mute would change with each start.
        Assert.Equal(muteMusic, t.Game.Preferences.GetInt("muteMusic"));
        Assert.Equal(muteFx, t.Game.Preferences.GetInt("muteFx"));
        Assert.False(t.Menu.isMuteAll);
        Assert.False(t.Menu.marcaMuteAllOffline.Active);
    }

    [Fact]
    public void Music_muted_in_one_session_is_muted_in_the_next()
    {
        // The folder is handed to both fixtures, so neither owns or deletes it and the test does
        // so in finally. The first is disposed before the second starts, and the second at the end
        // of the try block, before the folder goes.
        var folder = Directory.CreateTempSubdirectory("bisca-sound-").FullName;
        try
        {
            using (var first = new SoundFixture(folder: folder))
            {
                first.Menu.MuteSom();
            }

            using var second = new SoundFixture(folder: folder);
            Assert.True(second.Music.Mute);
            Assert.False(second.Touch.Mute);
            Assert.Equal(second.Menu.imagaMute[2], second.Menu.botaoMusica.Image!.Sprite);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_pause_toggle_flips_music_and_effects_each_from_its_own_state(bool musicMuted, bool fxMuted)
    {
        using var t = new SoundFixture(p =>
        {
            p.SetInt("muteMusic", musicMuted ? 1 : 0);
            p.SetInt("muteFx", fxMuted ? 1 : 0);
        });
        t.StartMatch();
        t.OpenPause();
        var mark = t.Menu.marcaMuteAllOffline;
        Assert.False(mark.ActiveInHierarchy);

        // Each channel turns over on its own, not to a common state: with music muted and effects
        // on, the click makes the music sound and mutes the touch. isMuteAll and the mark still
        // switch on, so they tell whether the toggle is set, not whether all is silent.
        Assert.True(t.Host.Click(t.PauseToggle));
        Assert.Equal((!musicMuted, !fxMuted), (t.Music.Mute, t.Touch.Mute));
        Assert.Equal((!musicMuted, !fxMuted), (t.Menu.isMuteMusic, t.Menu.isMuteFx));
        Assert.Equal((musicMuted ? 0 : 1, fxMuted ? 0 : 1), (t.Game.Preferences.GetInt("muteMusic"), t.Game.Preferences.GetInt("muteFx")));
        Assert.True(t.Menu.isMuteAll);
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(1, t.Game.Preferences.GetInt("muteAll"));

        Assert.True(t.Host.Click(t.PauseToggle));
        Assert.Equal((musicMuted, fxMuted), (t.Music.Mute, t.Touch.Mute));
        Assert.False(t.Menu.isMuteAll);
        Assert.False(mark.Active);
        Assert.Equal(0, t.Game.Preferences.GetInt("muteAll"));
        Assert.True(t.Menu.Pausado);
    }

    [Fact]
    public void The_online_toggle_without_its_panel_still_flips_both()
    {
        using var t = new SoundFixture();
        t.Menu.MuteAll();

        Assert.True(t.Music.Mute);
        Assert.True(t.Touch.Mute);
        Assert.True(t.Menu.isMuteAll);
        // The flag and the stored value change here, but the offline mark stays off, unlike after
        // a click on the pause toggle.
        Assert.False(t.Menu.marcaMuteAllOffline.Active);
        Assert.Equal(1, t.Game.Preferences.GetInt("muteAll"));
    }

    [Theory]
    [InlineData("menuPrincipal", "Treino")]
    [InlineData("menuPrincipal", "TabSettings")]
    [InlineData("menuPrincipal", "SairJogo")]
    [InlineData("panelPauseMenuOff", "Continuar")]
    [InlineData("panelPauseMenuOff", "Som")]
    [InlineData("modoJogo", "BotaoPausa")]
    public void A_button_click_plays_the_touch_once(string panel, string button)
    {
        using var t = new SoundFixture();
        if (panel == "menuPrincipal")
        {
            t.ToMainMenu();
        }
        else
        {
            t.StartMatch();
        }

        if (panel == "panelPauseMenuOff")
        {
            t.OpenPause();
        }

        // The button is looked up beneath its panel, since the name alone would match the first
        // node so called anywhere in the scene.
        var node = t.Game.Scene.Root.DescendantsAndSelf().First(n => n.Name == panel).DescendantsAndSelf().First(n => n.Name == button);
        // Getting to the panel already involves sounds of its own; clearing last leaves just the
        // click under test.
        t.Services.Played.Clear();
        Assert.True(t.Host.Click(node));

        Assert.Equal(1, t.Services.Played.Count(p => p == ("sourceTouch", TouchClip)));
    }

    [Fact]
    public void Tapping_a_hand_card_or_the_dark_backdrop_is_no_button_touch()
    {
        using var t = new SoundFixture();
        t.StartMatch();
        Assert.True(t.Host.JumpUntil(() => t.M.vez == 0 && t.M.canPlay));
        t.Services.Played.Clear();
        t.Host.Click(t.M.cartasJogador[0]);
        t.OpenPause();
        t.Services.Played.Clear();
        t.Host.Click(t.Menu.panelPauseMenuOff);

        Assert.DoesNotContain(("sourceTouch", TouchClip), t.Services.Played);
    }

    [Theory]
    [InlineData(2, 1, 50, 70, "sourceWin", "Sounds/ganhar")]
    [InlineData(0, 1, 70, 50, "sourceLose", "Sounds/perder")]
    [InlineData(1, 1, 60, 60, "sourceDraw", "Sounds/empate")]
    [InlineData(1, 1, 80, 40, "sourceDraw", "Sounds/empate")]
    public void The_result_panel_sounds_the_series_result_even_when_the_last_hand_went_the_other_way(
        int seriesMine, int seriesTheirs, int lastHandMine, int lastHandTheirs, string player, string clip)
    {
        using var t = new SoundFixture();
        t.StartMatch();
        // The position sets the two scores against each other: 2-1 in the series with 50 to 70 in
        // the hand must sound as a win, and 80 to 40 at 1-1 is still a draw. Hands played is the
        // sum of the series points, as if each hand had given one.
        var position = Cards.Position(
            4, ["2-Copa"], ["3-Ouro"], "0-Espada", 0, stockOut: true,
            points1: lastHandMine, points2: lastHandTheirs, series1: seriesMine, series2: seriesTheirs, handsPlayed: seriesMine + seriesTheirs);
        TableFixture.StartFromMenu(t.Game, new MatchSettings { HandSize = 4, BestOf = 5, Position = position });
        Assert.Equal((seriesMine, seriesTheirs, lastHandMine, lastHandTheirs), (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.pontosTotal1, t.M.pontosTotal2));
        t.Services.Played.Clear();
        // The panel is opened directly, without playing the last trick, so it judges the arranged
        // scores.
        t.M.ShowPanelWin();

        Assert.True(t.M.panelWin.Active);
        Assert.Equal([(player, clip)], t.Services.Played);
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 4)]
    public void A_whole_series_ends_on_the_one_result_sound_its_title_names(int size, int seed)
    {
        using var t = new SoundFixture(seed: seed);
        // AutoPlayer takes seat 0, so both sides play unattended. The series length is set before
        // the hand size, because choosing the hand size starts the match.
        t.Game.Loop.Add(new AutoPlayer(t.Game, 0));
        t.M.SelectNumRound(3);
        t.M.SelecionarModoJogo(size);
        Assert.True(t.Host.JumpUntil(() => t.M.panelWin.Active));

        string[] results = ["sourceWin", "sourceLose", "sourceDraw"];
        var played = t.Services.Played.Where(p => results.Contains(p.Player)).Select(p => p.Player).ToList();
        var title = t.M.panelWin.Child(0).Child(ResultPanel.Title).Label!.Text;
        // The title is matched in English, which the fixture's default device language gives; a
        // text other than the two named counts as a loss. Comparing with a one-item list also
        // rules out a second result sound.
        var expected = title == "You won the series!" ? "sourceWin" : title == "Series drawn" ? "sourceDraw" : "sourceLose";
        Assert.Equal([expected], played);
    }

    [Fact]
    public void Play_on_the_start_panel_switches_to_the_match_music_and_plays_it()
    {
        using var t = new SoundFixture();
        Assert.Equal(MenuMusic, t.Music.Clip);

        t.StartMatch();

        Assert.Equal(MatchMusic, t.Music.Clip);
        Assert.True(t.Music.IsPlaying);
        // The music player was started twice in all, once per clip; a restart of either would
        // lengthen the list.
        Assert.Equal(
            [MenuMusic, MatchMusic],
            t.Services.Played.Where(p => p.Player == "sourceMusica").Select(p => p.Clip));
    }

    [Fact]
    public void A_muted_music_stays_muted_across_the_switch_to_the_match_music()
    {
        using var t = new SoundFixture(p => p.SetInt("muteMusic", 1));
        t.StartMatch();

        // The mute has to outlive the change of clip: the new music is loaded, but the player
        // stays silent.
        Assert.Equal(MatchMusic, t.Music.Clip);
        Assert.True(t.Music.Mute);
    }
}
