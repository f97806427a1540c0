/*
 * Plays the game's music by fading two looping sources against each other. Build adds the sources
 * and looks up the clips, then Initialize finds the sources by their order, remembers their full
 * volumes and silences them, so Build has to come first. The static methods work on the shared
 * menu and game entries; those that fade or change clips first ask Running for a usable manager
 * and do nothing without one. Fades and the boss-end jingle are routines on the manager, timed in
 * real time. The player's switch mutes the sources and leaves their volumes to the fades.
 */
using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>
/// The music, on two sources of the manager's object: the menu source and the game source. Cross-fades between
/// menu and match music, the boss music and the boss-end jingle, and the player's switch ("musicOn", 1 by default).
/// A clip missing from the catalogue leaves its source silent.
/// </summary>
public sealed class MusicManager : Manager<MusicManager>
{
    public const string MusicOnKey = "musicOn";

    /// <summary>One music source, its full volume, and the fade running on it.</summary>
    public sealed class MusicSource
    {
        public AudioSource source = null!;
        /// <summary>
        /// The level a fade in ends on and a fade out starts from, taken before Initialize sets the
        /// source to 0; the source's own Volume is only the level of the moment.
        /// </summary>
        public float volume;
        /// <summary>
        /// Null when no fade is under way; a new fade on the same source stops this one first, so
        /// that two routines do not write one volume.
        /// </summary>
        public Routine? fadeRoutine;
    }

    static MusicSource? menu, game;

    static MusicManager()
    {
        // Static fields outlive the scene objects, so an engine reset has to drop them or they
        // would go on pointing at the old sources.
        EngineLoop.ResetHooks += () =>
        {
            menu = null;
            game = null;
        };
    }

    public static MusicSource? menuSource => menu;
    public static MusicSource? gameSource => game;

    public AudioClip? gameMusic;
    public AudioClip? bossMusic;
    public AudioClip? bossEndMusic;

    MusicSource? targetSource;
    float targetFromVolume, targetToVolume;

    /// <summary>Sets up the manager's object as the scene has it: the menu source (with the menu music) and the game source, and the match clips.</summary>
    internal static void Build(GameObject go)
    {
        // Without a catalogue the sources are still made, but they get no clips and no mixer
        // group.
        var map = AudioMap.instance;
        var manager = go.GetComponent<MusicManager>()!;
        // The menu source must be added before the game source, because Initialize tells them
        // apart only by position.
        var menuSrc = go.AddComponent<AudioSource>();
        menuSrc.PlayOnAwake = false;
        menuSrc.Loop = true;
        menuSrc.Volume = 0.55f;
        menuSrc.Clip = map?.Music("menuMusic");
        // This source gets no clip yet; CrossFadeToGame and the boss methods choose one before
        // playing it.
        var gameSrc = go.AddComponent<AudioSource>();
        gameSrc.PlayOnAwake = false;
        gameSrc.Loop = true;
        gameSrc.Volume = 0.5f;
        manager.gameMusic = map?.Music("gameMusic");
        manager.bossMusic = map?.Music("bossMusic");
        manager.bossEndMusic = map?.Music("bossEndMusic");
        if (map != null)
        {
            menuSrc.OutputAudioMixerGroup = map.musicMixerGroup;
            gameSrc.OutputAudioMixerGroup = map.musicMixerGroup;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        var sources = GetComponents<AudioSource>();
        if (sources.Length >= 2)
        {
            // The volumes are copied here, before the loop below sets them to 0: 0.55 for the menu
            // and 0.5 for the game, as Build leaves them.
            menu = new MusicSource { source = sources[0], volume = sources[0].Volume };
            game = new MusicSource { source = sources[1], volume = sources[1].Volume };
            foreach (var s in new[] { menu, game })
            {
                s.source.Volume = 0;
                s.source.Stop();
            }
        }
        // Applies the stored choice to the sources and writes the same value back.
        if (IsMusicOn()) SetMusicOn();
        else SetMusicOff();
        OnInitialized();
    }

    public static bool IsMusicOn() => Settings.GetInt(MusicOnKey, 1) == 1;

    public static void SetMusicOn()
    {
        // The mute changes only once the menu is loaded; the setting is stored either way.
        if (Loading.MenuLoaded) SetMuted(false);
        AudioListener.Volume = 1f;
        Settings.SetInt(MusicOnKey, 1);
    }

    public static void SetMusicOff()
    {
        if (Loading.MenuLoaded) SetMuted(true);
        Settings.SetInt(MusicOnKey, 0);
    }

    public static void ToggleMusic()
    {
        if (IsMusicOn()) SetMusicOff();
        else SetMusicOn();
    }

    /// <summary>
    /// Mute is separate from Volume, so a fade can run on while the music is off.
    /// </summary>
    static void SetMuted(bool muted)
    {
        if (menu != null) menu.source.Mute = muted;
        if (game != null) game.source.Mute = muted;
    }

    public static void Play(MusicSource? source) => source?.source.Play();

    public static void Stop(MusicSource? source) => source?.source.Stop();

    /// <summary>
    /// Goes from the source's full volume to 0, not from its present level. Without stop the source
    /// plays on unheard and keeps its place in the clip.
    /// </summary>
    public static void FadeOut(MusicSource? source, float time, bool stop)
    {
        var manager = Running();
        if (manager == null || source == null) return;
        if (source.fadeRoutine != null)
        {
            if (manager.targetSource != null) manager.targetSource.source.Volume = manager.targetFromVolume;
            manager.StopRoutine(source.fadeRoutine);
            source.fadeRoutine = null;
        }
        source.fadeRoutine = manager.StartRoutine(manager.Fade(source, source.volume, 0, time, stop));
    }

    public static void FadeIn(MusicSource? source, float time)
    {
        var manager = Running();
        if (manager == null || source == null) return;
        if (source.fadeRoutine != null)
        {
            if (manager.targetSource != null) manager.targetSource.source.Volume = manager.targetToVolume;
            manager.StopRoutine(source.fadeRoutine);
            source.fadeRoutine = null;
        }
        // Playing starts before the fade, whose first step sets the volume to 0.
        source.source.Play();
        source.fadeRoutine = manager.StartRoutine(manager.Fade(source, 0, source.volume, time, false));
    }

    public static void CrossFadeToGame(float time, bool stop)
    {
        var manager = Running();
        if (manager == null || game == null) return;
        // Clip and loop are set again each time, since boss music replaces the clip and the jingle
        // turns looping off.
        game.source.Clip = manager.gameMusic;
        game.source.Loop = true;
        FadeOut(menu, time, stop);
        FadeIn(game, time);
    }

    public static void CrossFadeToMenu(float time, bool stop)
    {
        FadeOut(game, time, stop);
        FadeIn(menu, time);
    }

    public static void SetToBossMusic()
    {
        var manager = Running();
        if (manager == null || game == null) return;
        // Only the clip changes; the volume stays where the last fade left it.
        game.source.Clip = manager.bossMusic;
        game.source.Loop = true;
        game.source.Play();
    }

    public static void SetToBossEndMusic() => StartBossEndMusicRoutine();

    /// <summary>
    /// Hands back the routine so that a caller can wait for the jingle to end; null when the
    /// manager is not running.
    /// </summary>
    public static Routine? StartBossEndMusicRoutine()
    {
        var manager = Running();
        return manager?.StartRoutine(manager.BossEnd());
    }

    IEnumerator BossEnd()
    {
        if (game == null) yield break;
        game.source.Clip = bossEndMusic;
        game.source.Loop = false;
        game.source.Play();
        // A missing jingle has length 0, so the match music returns without a wait for it.
        yield return new WaitForSecondsRealtime(bossEndMusic?.Length ?? 0f);
        game.source.Clip = gameMusic;
        game.source.Loop = true;
        game.source.Play();
    }

    /// <summary>
    /// Moves the volume in a straight line: from 0.5 to 0 over 2 seconds, it is 0.25 after 1
    /// second. A time of 0 skips the loop and goes straight to the end value.
    /// </summary>
    IEnumerator Fade(MusicSource source, float from, float to, float time, bool stop)
    {
        targetSource = source;
        targetFromVolume = from;
        targetToVolume = to;
        var elapsed = 0f;
        while (elapsed < time)
        {
            source.source.Volume = Mathf.Lerp(from, to, elapsed / time);
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.UnscaledDeltaTime;
        }
        // The loop ends before the last step reaches the target, so the exact end value is set
        // here.
        source.source.Volume = to;
        if (stop) source.source.Stop();
        source.fadeRoutine = null;
    }

    /// <summary>
    /// Null before start-up has finished, when there is no instance, or when its object is
    /// inactive, as routines need a live object to run on.
    /// </summary>
    static MusicManager? Running()
    {
        if (!IsInitialized) return null;
        var manager = instance;
        return manager != null && manager.GameObject.ActiveInHierarchy ? manager : null;
    }
}
