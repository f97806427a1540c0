using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Foundation;

public sealed class AudioTests : IDisposable
{
    readonly GameTestHost host = new();

    public AudioTests()
    {
        AudioMap.Load();
        AudioMap.ResetWarnings();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCatalogueHasEveryNamedSoundWithAClip()
    {
        var map = AudioMap.Load();
        Assert.Equal(250, AudioMap.EntryNames.Length);
        Assert.All(AudioMap.EntryNames, name => Assert.NotNull(map[name]?.audioClip));
        Assert.NotNull(map.Music("menuMusic"));
        Assert.NotNull(map.Music("gameMusic"));
    }

    /// <summary>Every variant's list and music clip of a catalogue, in the file's order.</summary>
    static List<AudioClip> ClipsOf(AudioMap map, AudioMapData data)
    {
        var clips = new List<AudioClip>();
        foreach (var name in AudioMap.EntryNames)
        {
            var list = (List<AudioClipWithVolume>)typeof(AudioMap).GetField(name)!.GetValue(map)!;
            clips.AddRange(list.Select(v => v.audioClip!));
        }
        clips.AddRange(data.music.Keys.Select(n => map.Music(n)!));
        return clips;
    }

    [Fact]
    public void TheClipsSynthesizedSideBySideAreTheClipsOfTheRecipesInOrder()
    {
        var data = Assets.Data<AudioMapData>(AudioMap.DataFile);
        var map = AudioMap.FromData(data, "AudioMap.json");
        var one = ClipsOf(map, data);
        var recipes = AudioMap.EntryNames.SelectMany(n => data.sounds[n].variants.Select(v => (n, v.clip)))
            .Concat(data.music.Select(m => (n: m.Key, clip: m.Value))).ToList();
        Assert.Equal(recipes.Count, one.Count);
        for (var i = 0; i < recipes.Count; i++)
        {
            var alone = recipes[i].clip.Build(recipes[i].n);
            Assert.True(alone.Samples.SequenceEqual(one[i].Samples), $"clip {i} ({recipes[i].n}) differs from its recipe built alone");
        }
        // A second catalogue of the same data holds the same samples.
        var two = ClipsOf(AudioMap.FromData(data, "AudioMap.json"), data);
        Assert.All(Enumerable.Range(0, one.Count), i => Assert.True(one[i].Samples.SequenceEqual(two[i].Samples)));
    }

    /// <summary>
    /// A catalogue makes no sound until it is heard: every clip has its length from the start, and only a clip whose
    /// samples are read (a sound mixed in a window) is synthesized. A headless match plays sounds without making any.
    /// </summary>
    [Fact]
    public void TheCatalogueSynthesizesASoundOnlyWhenItIsHeard()
    {
        var data = Assets.Data<AudioMapData>(AudioMap.DataFile);
        var fresh = new AudioMapData { music = data.music.ToDictionary(m => m.Key, m => new ClipRecipe { kind = "tone", duration = 0.4321f }), sounds = data.sounds };
        var clips = ClipsOf(AudioMap.FromData(fresh, "AudioMap.json"), fresh);
        var music = clips.Skip(clips.Count - fresh.music.Count).ToList();
        Assert.All(music, c => Assert.False(c.IsMade));
        Assert.All(music, c => Assert.Equal(SoundSynth.Frames(0.4321f), c.Frames));
        var source = new GameObject("player").AddComponent<AudioSource>();
        source.Clip = music[0];
        source.Play();
        host.Run(0.5);
        Assert.False(music[0].IsMade, "the headless run made the clip it played");
        _ = music[0].Samples;
        Assert.True(music[0].IsMade);
        Assert.All(music.Skip(1), c => Assert.False(c.IsMade));
    }

    [Fact]
    public void OfTwoFaultyRecipesTheFirstInTheFileIsReported()
    {
        var data = Assets.Data<AudioMapData>(AudioMap.DataFile);
        var copy = new AudioMapData { music = data.music, sounds = new(data.sounds) };
        string first = AudioMap.EntryNames[3], last = AudioMap.EntryNames[^2];
        foreach (var name in new[] { last, first })
            copy.sounds[name] = new AudioMapData.AudioEntryData
            {
                group = data.sounds[name].group,
                variants = [new AudioMapData.AudioVariantData { clip = new ClipRecipe { kind = "whistle" } }],
            };
        var e = Assert.Throws<DataLoadException>(() => AudioMap.FromData(copy, "AudioMap.json"));
        Assert.Contains($"$.sounds.{first}.variants[0].clip", e.Message);
    }

    [Fact]
    public void AFireworkSoundsEachRocketGoingUpAndEachBurstAndNothingWhileTheCountStands()
    {
        var map = AudioMap.instance!;
        var rockets = new GameObject("Rockets").AddComponent<ParticleSystem>();
        rockets.Main.StartLifetime = 0.5f;
        rockets.Main.Loop = false;
        rockets.Emission.RateOverTime = 0f;
        rockets.Stop();
        var controller = rockets.GameObject.AddComponent<FireworkParticleSoundController>();
        controller.parentParticles = rockets;
        string[] Heard() => GameObject.FindObjectsOfType<AudioSource>()
            .Select(s => map.fireworkTakeoff.Exists(v => v.audioClip == s.Clip) ? "takeoff" : map.fireworkExplosion.Exists(v => v.audioClip == s.Clip) ? "burst" : "other")
            .ToArray();

        host.Host.RunFrames(3);
        Assert.Empty(Heard());
        rockets.Emit(2);
        host.Host.RunFrame();
        Assert.Equal(["takeoff"], Heard());
        Assert.Same(map.uiMixerGroup, GameObject.FindObjectsOfType<AudioSource>()[0].OutputAudioMixerGroup);
        host.Host.RunFrames(5);
        Assert.Single(Heard());
        host.Host.RunFor(0.6);
        Assert.Contains("burst", Heard());
        Assert.Equal(0, controller.currentParticleCount);
    }

    [Fact]
    public void AMissingSoundIsSilentAndLoggedOnce()
    {
        var errors = Log.ErrorCount;
        for (var i = 0; i < 5; i++)
        {
            Assert.Null(AudioMap.PlayClipAt("noSuchSound", Vector3.Zero, 0f));
            Assert.Null(AudioMap.PlayClipAt("noSuchSound", Vector3.Zero, AudioMap.instance!.uiMixerGroup, 0.1f, 0f));
        }
        Assert.Single(host.Messages, m => m.Contains("noSuchSound", StringComparison.Ordinal));
        Assert.Equal(errors, Log.ErrorCount);
        Assert.Empty(GameObject.FindObjectsOfType<AudioSource>());
    }

    [Fact]
    public void AJingleMissingFromTheCatalogueStillBringsTheMusicBack()
    {
        var runner = new GameObject("runner").AddComponent<ManagerTests.Runner>();
        var routine = runner.StartRoutine(AudioManager.FadeMusicForSound("noSuchJingle"));
        host.Run(1.5);
        Assert.True(routine.IsDone);
        Assert.Equal(0f, AudioMap.GetMixerVolume(AudioMap.MusicVolume));
    }

    [Fact]
    public void ADelayedOneShotIsStillDestroyedAtTheClipLengthAfterTheCall()
    {
        var map = AudioMap.instance!;
        var source = AudioMap.PlayClipAt("buttonPress", Vector3.Zero, map.uiMixerGroup, 5f);
        Assert.NotNull(source);
        var length = source!.Clip!.Length;
        host.Run(length + 0.1);
        Assert.False(source.IsAlive());
    }

    /// <summary>
    /// A sound played once sounds as the object of its own did (the clip, its group, at the place), and the next one
    /// takes over the object of a sound that is over, but never of one still playing nor of one in another holder.
    /// </summary>
    [Fact]
    public void SoundsPlayedOnceTakeOverTheObjectsOfSoundsThatAreOver()
    {
        var map = AudioMap.instance!;
        Transform? holder = new GameObject("holder").Transform;
        AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            AudioMap.PlayOnceAt("tankShellHitsGround", new Vector3(3, 4, 0), map.effectsMixerGroup);
            AudioMap.PlayOnceAt("tankShellHitsGround", new Vector3(5, 6, 0), map.effectsMixerGroup);
            var first = Sounds(holder);
            Assert.Equal(2, first.Length);
            Assert.All(first, s => Assert.True(s.IsPlaying));
            Assert.All(first, s => Assert.Same(map.effectsMixerGroup, s.OutputAudioMixerGroup));
            Assert.All(first, s => Assert.Contains(s.Clip, map.tankShellHitsGround.Select(v => v.audioClip)));
            Assert.Equal(new Vector3(3, 4, 0), first[0].Transform.Position);

            host.Run(first.Max(s => s.Clip!.Length) + 0.1);
            AudioMap.PlayOnceAt("playerTankFiring", new Vector3(7, 0, 0), map.effectsMixerGroup);
            var second = Sounds(holder);
            Assert.Equal(2, second.Length); // the oldest object plays the new sound
            Assert.Contains(second, s => s.IsPlaying && s.Transform.Position == new Vector3(7, 0, 0)
                                          && map.playerTankFiring.Any(v => v.audioClip == s.Clip));

            // Another holder's sounds go as their own objects would have gone and nothing of theirs is taken over.
            var old = holder;
            holder = new GameObject("next holder").Transform;
            host.Run(5);
            AudioMap.PlayOnceAt("tankHit", Vector3.Zero, map.effectsMixerGroup);
            host.Host.RunFrame();
            Assert.Single(Sounds(holder));
            Assert.Empty(Sounds(old));
        }
        finally
        {
            AudioMap.MatchSoundsHolder = null;
        }
    }

    /// <summary>
    /// A sound played once with a delay and a volume of its own (a hit that follows a swing) plays as on an object of
    /// its own: at that volume, waiting first, and its object is free at the clip's length after the call, when the
    /// object of its own was destroyed, not before.
    /// </summary>
    [Fact]
    public void ADelayedSoundPlayedOnceKeepsItsVolumeAndItsObjectUntilTheClipLengthAfterTheCall()
    {
        var map = AudioMap.instance!;
        Transform? holder = new GameObject("holder").Transform;
        AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            AudioMap.PlayOnceAt("kongChargedSmash", new Vector3(1, 2, 0), map.effectsMixerGroup, 0.25f, 0.5f);
            var own = AudioMap.PlayClipAt("kongChargedSmash", new Vector3(1, 2, 0), map.effectsMixerGroup, 0.25f, 0.5f)!;
            var shared = Assert.Single(Sounds(holder), s => s != own);
            Assert.Equal(0.5f, shared.Volume);
            Assert.Equal(own.Volume, shared.Volume);
            Assert.True(shared.IsPlaying);
            Assert.Same(map.effectsMixerGroup, shared.OutputAudioMixerGroup);
            var length = own.Clip!.Length;

            host.Run(length * 0.5);
            AudioMap.PlayOnceAt("tankHit", Vector3.Zero, map.effectsMixerGroup);
            Assert.Equal(new Vector3(1, 2, 0), shared.Transform.Position);
            host.Run(length + 0.1);
            Assert.False(own.IsAlive());
            AudioMap.PlayOnceAt("tankHit", new Vector3(9, 0, 0), map.effectsMixerGroup);
            Assert.Equal(2, Sounds(holder).Length);
            Assert.Contains(Sounds(holder), s => s.Transform.Position == new Vector3(9, 0, 0));
        }
        finally
        {
            AudioMap.MatchSoundsHolder = null;
        }
    }

    /// <summary>
    /// A sound that is over frees its object for the next one even while a longer sound started before it still plays,
    /// and the source handed back stays the caller's, untouched by the sounds after it, for the clip's length.
    /// </summary>
    [Fact]
    public void ASoundThatIsOverFreesItsObjectWhileALongerOneStartedBeforeItStillPlays()
    {
        var map = AudioMap.instance!;
        Transform? holder = new GameObject("holder").Transform;
        AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            var longer = AudioMap.PlayOnceAt(map.doubleDamageBoost[0], new Vector3(1, 0, 0), map.effectsMixerGroup)!;
            var shorter = AudioMap.PlayOnceAt(map.buttonPress[0], new Vector3(2, 0, 0), map.effectsMixerGroup)!;
            Assert.NotSame(longer, shorter);
            Assert.True(shorter.Clip!.Length + 0.05f < longer.Clip!.Length);

            host.Run(shorter.Clip.Length + 0.02);
            AudioMap.PlayOnceAt("dynamoShoot", new Vector3(3, 0, 0), 1.25f);
            Assert.Equal(2, Sounds(holder).Length);
            Assert.True(shorter.IsPlaying);
            Assert.Equal(new Vector3(3, 0, 0), shorter.Transform.Position);
            Assert.Equal(1.25f, shorter.Pitch);
            Assert.Contains(shorter.Clip, map.dynamoShoot.Select(v => v.audioClip));
            // The longer sound plays on where it was, and a sound while both are busy gets an object of its own.
            Assert.True(longer.IsPlaying);
            Assert.Equal(new Vector3(1, 0, 0), longer.Transform.Position);
            Assert.Same(map.doubleDamageBoost[0].audioClip, longer.Clip);
            AudioMap.PlayOnceAt("tankHit", Vector3.Zero, map.effectsMixerGroup);
            Assert.Equal(3, Sounds(holder).Length);
        }
        finally
        {
            AudioMap.MatchSoundsHolder = null;
        }
    }

    /// <summary>
    /// A looping sound (a stream gun's fire) plays on a shared object until stopped; the stopped object plays the next
    /// sound, looping or once, instead of a new one. A loop from another holder is destroyed when stopped.
    /// </summary>
    [Fact]
    public void AStoppedLoopGivesItsObjectToTheNextSound()
    {
        var map = AudioMap.instance!;
        var loop = map["minigunFiring"]!;
        Assert.True(loop.loopingSound);
        Transform? holder = new GameObject("holder").Transform;
        AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            var first = AudioMap.PlayLoopingAt(loop, new Vector3(2, 1, 0), map.effectsMixerGroup)!;
            host.Run(loop.audioClip!.Length * 2 + 0.1);
            Assert.True(first.IsPlaying && first.Loop);
            Assert.Same(loop.audioClip, first.Clip);
            Assert.Equal(new Vector3(2, 1, 0), first.Transform.Position);

            AudioMap.StopLooping(first);
            Assert.False(first.IsPlaying);
            var again = AudioMap.PlayLoopingAt(loop, new Vector3(4, 0, 0), map.effectsMixerGroup);
            Assert.Same(first, again);
            Assert.True(again!.IsPlaying);
            AudioMap.StopLooping(again);
            var once = AudioMap.PlayOnceAt(map.tankHit[0], Vector3.Zero, map.effectsMixerGroup);
            Assert.Same(first, once);
            Assert.False(once!.Loop);
            Assert.Single(Sounds(holder));

            // A loop still playing when the holder changes goes when it is stopped.
            host.Run(5);
            var old = holder;
            var last = AudioMap.PlayLoopingAt(loop, Vector3.Zero, map.effectsMixerGroup)!;
            holder = new GameObject("next holder").Transform;
            AudioMap.StopLooping(last);
            host.Host.RunFrame();
            Assert.False(last.IsAlive());
            Assert.Empty(Sounds(holder));
            Assert.DoesNotContain(last, Sounds(old));
        }
        finally
        {
            AudioMap.MatchSoundsHolder = null;
        }
    }

    /// <summary>
    /// A held sound (a flamethrower's) loops on a shared object though its clip does not, may follow the caller's
    /// nozzle, and goes back under the holder when it ends, for the next sound to use.
    /// </summary>
    [Fact]
    public void AHeldSoundLoopsFollowsItsOwnerAndIsReusedAfterItEnds()
    {
        var map = AudioMap.instance!;
        var once = map.tankHit[0];
        Assert.False(once.loopingSound);
        var holder = new GameObject("holder").Transform;
        var nozzle = new GameObject("nozzle").Transform;
        AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            var held = AudioMap.PlayHeldAt(once, Vector3.Zero, map.effectsMixerGroup)!;
            held.Transform.SetParent(nozzle, false);
            host.Run(once.audioClip!.Length * 2 + 0.1);
            Assert.True(held.IsAlive() && held.IsPlaying && held.Loop);

            AudioMap.StopHeld(held);
            Assert.False(held.IsPlaying);
            Assert.Same(holder, held.Transform.Parent);
            Assert.Same(held, AudioMap.PlayOnceAt(once, Vector3.Zero, map.effectsMixerGroup));
            Assert.Single(Sounds(holder));
        }
        finally
        {
            AudioMap.MatchSoundsHolder = null;
        }
    }

    static AudioSource[] Sounds(Transform holder) =>
        holder.Children.Select(c => c.GameObject.GetComponent<AudioSource>()).OfType<AudioSource>().Where(s => s.IsAlive()).ToArray();

    [Theory]
    [InlineData(true, false, 0f)]
    [InlineData(true, true, -80f)]
    [InlineData(false, false, -80f)]
    public void SoundOnRestoresTheMatchSoundsOnlyWhenAskedAndThePauseMenuIsClosed(bool checkPauseMenu, bool pauseMenuOpen, float expectedEffects)
    {
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        if (pauseMenuOpen) MenuController.ShowMenu<PauseMenu>();
        AudioManager.SetSoundOff();
        AudioManager.SetSoundOn(checkPauseMenu);
        Assert.Equal(0f, AudioMap.GetMixerVolume(AudioMap.UiVolume));
        Assert.Equal(0f, AudioMap.GetMixerVolume(AudioMap.IsolatedUiVolume));
        Assert.Equal(expectedEffects, AudioMap.GetMixerVolume(AudioMap.EffectsVolume));
        Assert.True(AudioManager.IsSoundOn());
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void SoundOffSilencesTheMasterOnlyWhenMusicIsOffToo(int musicOn, float expectedMaster)
    {
        AudioListener.Volume = 1f;
        Settings.SetInt(MusicManager.MusicOnKey, musicOn);
        AudioManager.SetSoundOff();
        Assert.Equal(expectedMaster, AudioListener.Volume);
        Assert.Equal(-80f, AudioMap.GetMixerVolume(AudioMap.EffectsVolume));
    }

    [Fact]
    public void MusicPlaysInTheMenuWhenTheSwitchIsOn()
    {
        host.Boot();
        host.Run(2);
        var menu = MusicManager.menuSource!;
        Assert.True(menu.source.IsPlaying);
        Assert.False(menu.source.Mute);
        Assert.Equal(menu.volume, menu.source.Volume, 3);
    }

    [Fact]
    public void CrossFadeToMenuDuringAFadeToTheGameRestartsBothFades()
    {
        host.Boot();
        host.Run(2);
        MusicManager.CrossFadeToGame(1f, false);
        host.Run(0.5);
        MusicManager.CrossFadeToMenu(1f, false);
        host.Host.RunFrame();
        var game = MusicManager.gameSource!;
        var menu = MusicManager.menuSource!;
        Assert.InRange(game.source.Volume, game.volume * 0.9f, game.volume);
        Assert.InRange(menu.source.Volume, 0f, menu.volume * 0.1f);
        host.Run(1.1);
        Assert.Equal(0f, game.source.Volume);
        Assert.Equal(menu.volume, menu.source.Volume, 3);
    }
}
