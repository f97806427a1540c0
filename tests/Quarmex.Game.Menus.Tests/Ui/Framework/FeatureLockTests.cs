/*
 * Checks the lock that covers a group of buttons, first alone and then on the lobby's tiles.
 * Initialize gathers the buttons below the lock and takes over their clicks; after that SetLocked
 * decides whether a click explains the lock or reaches the button's own listeners, and moves the
 * cover and padlock at once or by animation. Group builds such a lock by hand, and UnlockSounds
 * counts the unlock sound while frames run. The lobby tests change the saved quest chain and let
 * the tiles refresh from it.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The padlock over locked buttons: what a click does, which buttons it holds, and how it comes and goes.</summary>
public sealed class FeatureLockTests
{
    /// <summary>A group of buttons under a lock, each writing its name into the log when its own listener runs.</summary>
    sealed class Group
    {
        /// <summary>
        /// The tests call Initialize on this themselves, so they can change the hierarchy before
        /// the buttons are gathered.
        /// </summary>
        public readonly FeatureLockModule Lock;
        public readonly Button Play, Info;
        public readonly List<string> Log = new();

        public Group(bool animate = false)
        {
            var root = UI.Canvas("Tile");
            // Kept inactive until the lock has its feature, cover, padlock and buttons, so nothing
            // on it runs half wired.
            root.GameObject.SetActive(false);
            Lock = root.GameObject.AddComponent<FeatureLockModule>();
            Lock.feature = Feature.Commander;
            Lock.animate = animate;
            Lock.lockedContainer = root.Image("Cover", Anchor.Stretch, 0, 0, 0, 0).Group(blocksPointer: false).Get<CanvasGroup>();
            Lock.lockTransform = root.Image("Padlock").Rect;
            Play = Add(root, "Play");
            // Sits one level deeper than Play, which shows that nested buttons are gathered too
            // and leaves room for a second lock in between.
            Info = Add(root.Child("Inner"), "Info");
            root.GameObject.SetActive(true);
        }

        /// <summary>
        /// Also used after Initialize, to make a button the lock has not gathered.
        /// </summary>
        public Button Add(UIBuilder parent, string name)
        {
            var button = parent.Button(name, text: name).Get<Button>();
            button.OnClick.AddListener(() => Log.Add(name));
            return button;
        }
    }

    /// <summary>
    /// The popup serves many kinds of question, so being on top is not enough; the last kind opened
    /// must be the locked one.
    /// </summary>
    static bool LockExplained() =>
        MenuController.IsMenuOnTop<GenericConfirmationPopup>() && GenericConfirmationPopup.instance!.LastType == ConfirmationType.LockedContent;

    [Fact]
    public void ALockedGroupsClicksExplainTheLock_OpenTheyRunTheButtonsOwnListeners()
    {
        using var scene = new MenuTestScene();
        var group = new Group();
        group.Lock.Initialize();
        // The order counts here: the buttons are listed as they stand in the hierarchy, Play
        // before the deeper Info.
        Assert.Equal(new[] { group.Play, group.Info }, group.Lock.buttons.Select(b => b.button));

        group.Lock.SetLocked(true);
        group.Play.OnClick.Invoke();
        Assert.True(LockExplained(), "the lock was not explained");
        Assert.Empty(group.Log);
        // Closes the explanation, otherwise the last check could not tell an old popup from a new
        // one.
        scene.PressBack();

        group.Lock.SetLocked(false);
        group.Play.OnClick.Invoke();
        group.Info.OnClick.Invoke();
        Assert.Equal(["Play", "Info"], group.Log);
        Assert.False(MenuController.IsMenuOnTop<GenericConfirmationPopup>());
    }

    [Fact]
    public void AButtonAddedAfterwardsOrUnderANestedLockIsNotThisLocks()
    {
        using var scene = new MenuTestScene();
        var group = new Group();
        var nested = UI.On(group.Info.Transform.Parent!.GameObject);
        // Added to Info's parent before either lock is initialized, so the outer one meets it
        // while gathering and leaves Info to it.
        var inner = nested.GameObject.AddComponent<FeatureLockModule>();
        group.Lock.Initialize();
        inner.Initialize();
        Assert.Equal([group.Play], group.Lock.buttons.Select(b => b.button));
        Assert.Equal([group.Info], inner.buttons.Select(b => b.button));

        // Comes after Initialize, so its click runs its own listener even while the group is
        // locked.
        var late = group.Add(UI.On(group.Lock.GameObject), "Late");
        group.Lock.SetLocked(true);
        late.OnClick.Invoke();
        Assert.Equal(["Late"], group.Log);
        Assert.False(MenuController.IsMenuOnTop<GenericConfirmationPopup>());

        // Listeners added through the lock join the real event of a wrapped button only.
        group.Lock.AddButtonListener(group.Play, () => group.Log.Add("added"));
        // This button is not wrapped by the lock, so the call has no effect and "ignored" must not
        // turn up in the log.
        group.Lock.AddButtonListener(late, () => group.Log.Add("ignored"));
        group.Lock.SetLocked(false);
        group.Play.OnClick.Invoke();
        // The listener added through the lock runs after the button's own, and "Late" is still
        // there from the click above.
        Assert.Equal(["Late", "Play", "added"], group.Log);
    }

    [Theory]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 0f, 0f)]
    public void WithoutAnimationTheCoverAndPadlockChangeAtOnce(bool locked, float alpha, float scale)
    {
        using var scene = new MenuTestScene();
        var group = new Group();
        group.Lock.Initialize();
        // Goes to the opposite state first, so what is checked comes from a real change and not
        // from how the group was built.
        group.Lock.SetLocked(!locked);
        group.Lock.SetLocked(locked);
        Assert.Equal(locked, group.Lock.IsLocked);
        Assert.Equal(alpha, group.Lock.lockedContainer!.Alpha);
        Assert.Equal(new Vector3(scale), group.Lock.lockTransform!.Transform.LocalScale);
    }

    /// <summary>The "levelUnlock" sounds started while it runs frames (a sound's object goes when the sound is over).</summary>
    sealed class UnlockSounds(MenuTestScene scene)
    {
        /// <summary>
        /// Holds the sources themselves, so one sound seen over many frames counts once, and it
        /// still counts after its object has gone.
        /// </summary>
        readonly HashSet<AudioSource> heard = new();

        /// <summary>The mixer groups the sounds heard so far play on.</summary>
        public IEnumerable<AudioMixerGroup?> Groups => heard.Select(s => s.OutputAudioMixerGroup);

        public int Count
        {
            get
            {
                // Looks before counting, so a sound started since the last frame is included.
                Look();
                return heard.Count;
            }
        }

        void Look()
        {
            var clip = AudioMap.instance!["levelUnlock"]!.audioClip!;
            // Inactive objects are searched as well, and sources are told apart by their clip, so
            // other sounds do not count.
            foreach (var s in EngineObject.FindObjectsOfType<AudioSource>(true))
                if (s.Clip == clip) heard.Add(s);
        }

        public void Run(double seconds)
        {
            for (var t = 0.0; t < seconds; t += scene.Game.Host.FrameDelta)
            {
                // Looks before each frame, so a sound that ends during the frame has already been
                // noted.
                Look();
                scene.Game.Host.RunFrame();
            }
        }
    }

    [Fact]
    public void AnAnimatedUnlockSoundsOnce_PopsThePadlockTo1_25AndAwayIn0_8s_ThenFadesTheCoverIn0_4s()
    {
        using var scene = new MenuTestScene();
        AudioMap.Load();
        var group = new Group(animate: true);
        group.Lock.Initialize();
        // The locked look is set by hand rather than with SetLocked(true), which would start the
        // locking animation.
        group.Lock.lockedContainer!.Alpha = 1f;
        group.Lock.lockTransform!.Transform.LocalScale = Vector3.One;

        var sounds = new UnlockSounds(scene);
        group.Lock.SetLocked(false);
        // The state changes with the call; only the picture takes time, so clicks are free from
        // the first frame.
        Assert.False(group.Lock.IsLocked);
        var peak = 0f;
        var time = 0.0;
        Assert.Equal(1, sounds.Count);
        // On the effects group, so the sound switch and the effects volume reach it.
        Assert.All(sounds.Groups, g => Assert.Same(AudioMap.instance!.effectsMixerGroup, g));
        while (time < 0.8)
        {
            // Sampled once per frame, so the true top of 1.25 may fall between two samples; hence
            // the lower bound of 1.2.
            peak = MathF.Max(peak, group.Lock.lockTransform.Transform.LocalScale.X);
            scene.Game.Host.RunFrame();
            time += scene.Game.Host.FrameDelta;
        }
        Assert.InRange(peak, 1.2f, 1.2501f);
        // Two frames to spare, since the summed frame times need not meet 0.8 exactly.
        scene.Game.Host.RunFrames(2);
        Assert.Equal(0f, group.Lock.lockTransform.Transform.LocalScale.X, 3);
        Assert.True(group.Lock.lockedContainer.Alpha > 0.5f, "the cover went before the padlock had vanished");
        // Covers the 0.4 second fade and keeps listening, so a second sound at the end of the
        // animation would be found.
        sounds.Run(0.45);
        Assert.Equal(0f, group.Lock.lockedContainer.Alpha, 3);
        Assert.Equal(1, sounds.Count);
    }

    [Fact]
    public void AnUnlockDuringTheLockAnimationStopsIt()
    {
        using var scene = new MenuTestScene();
        var group = new Group(animate: true);
        group.Lock.Initialize();
        group.Lock.SetLocked(true);
        // Far enough in for the cover to be fading and too early for the padlock to have appeared.
        scene.Game.Host.RunFor(0.2);
        group.Lock.SetLocked(false);
        // Longer than the whole unlock, 0.8 + 0.4 = 1.2 seconds. If the locking animation were
        // still alive it would bring the padlock back in this time.
        scene.Game.Host.RunFor(1.5);
        Assert.Equal(0f, group.Lock.lockTransform!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, group.Lock.lockedContainer!.Alpha, 3);
    }

    [Fact]
    public void AnAnimatedLockFadesTheCoverInThenBouncesThePadlockIn()
    {
        using var scene = new MenuTestScene();
        var group = new Group(animate: true);
        group.Lock.Initialize();
        group.Lock.lockedContainer!.Alpha = 0f;
        group.Lock.lockTransform!.Transform.LocalScale = Vector3.Zero;

        group.Lock.SetLocked(true);
        Assert.True(group.Lock.IsLocked);
        scene.Game.Host.RunFor(0.2);
        Assert.InRange(group.Lock.lockedContainer.Alpha, 0.1f, 0.9f);
        // Exactly zero: the padlock waits until the cover has finished.
        Assert.Equal(0f, group.Lock.lockTransform.Transform.LocalScale.X);
        scene.Game.Host.RunFor(1.1);
        Assert.Equal(1f, group.Lock.lockedContainer.Alpha, 3);
        Assert.Equal(1f, group.Lock.lockTransform.Transform.LocalScale.X, 3);
    }

    // ---- on the lobby's tiles ----

    /// <summary>The lobby on its Versus page with the quest chain as given.</summary>
    static MenuTestScene Versus(string questChain)
    {
        var scene = new MenuTestScene();
        // The saves are written before the frames run, so the Versus page and its locks are drawn
        // from them.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, questChain);
        PlayerDataManager.SetSelectedGameModeMenu(GameModeMenu.Versus);
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        scene.Game.Host.RunFor(0.5);
        return scene;
    }

    /// <summary>
    /// Single makes a missing or doubled tile name fail here, not later in a test.
    /// </summary>
    static GameModeButtonOnline Tile(string name) =>
        UIModuleManager.GetModule<MainMenuModular>()!.GetComponentsInChildren<GameModeButtonOnline>().Single(t => t.GameObject.Name == name);

    static Button Open(GameModeButton tile) => tile.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Open");

    [Fact]
    public void ALockedVersusTileShowsItsPadlockAndExplainsTheLock_OnceTheChainOpensItTheSameTapAsksForTheSignIn()
    {
        using var scene = Versus("111100");
        var arena = Tile("Arena1v1");
        var commander = Tile("ModeCommander");
        // The chain given opens the arena but not Commander, so one page shows both states.
        Assert.False(arena.featureLockModule!.IsLocked);
        Assert.True(commander.featureLockModule!.IsLocked);
        Assert.Equal(1f, commander.featureLockModule.lockedContainer!.Alpha);
        Assert.Equal(Vector3.One, commander.featureLockModule.lockTransform!.Transform.LocalScale);
        Assert.Equal("LockedContentInfo", commander.messageText!.Term);

        Open(commander).OnClick.Invoke();
        Assert.True(LockExplained(), "the locked Commander tile did not explain its lock");
        scene.PressBack();

        // Only the save changes here; the tile takes it up when it is next refreshed.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111111");
        // Back from a popup, the lobby's content opens again and refreshes its tiles.
        MenuController.ShowMenu<InfoPopup>();
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        scene.Game.Host.RunFrame();
        Assert.False(commander.featureLockModule.IsLocked);
        Assert.Equal(0f, commander.featureLockModule.lockedContainer.Alpha);
        // The same label now asks for the sign-in, where it explained the lock before.
        Assert.Equal("NeedToSignIn", commander.messageText.Term);
        Open(commander).OnClick.Invoke();
        scene.Game.Host.RunFrame();
        Assert.True(MenuController.IsMenuOnTop<EnableSocialPlatformPopup>(), "the open Commander tile did not ask for the sign-in");
    }

    [Fact]
    public void ATilesUnlockAnimatesOnlyWhileTheTutorialStillHasItToShow_AndItsInfoButtonShowsOnlyWhenOpen()
    {
        var shows = new HashSet<Feature>();
        var shown = new List<Feature>();
        // These hooks are static and shared by all tiles, so the finally block has to put them
        // back for later tests.
        var (keepShow, keepShown) = (GameModeButton.ShowUnlock, GameModeButton.UnlockShown);
        // Bound to the set itself, so a feature added later is seen without setting the hook
        // again.
        GameModeButton.ShowUnlock = shows.Contains;
        GameModeButton.UnlockShown = f =>
        {
            shown.Add(f);
            // Taking the feature out makes the unlock a single event: the next refresh is told
            // there is nothing left to show.
            shows.Remove(f);
        };
        try
        {
            using var scene = new MenuTestScene();
            AudioMap.Load();
            TankPrefs.SetString(SaveKeys.QuestChainCompletions, "000000");
            // Built without animation, so a padlock that pops later is the tile's doing.
            var group = new Group();
            // Hidden again so the tile has its info button before it first runs.
            group.Lock.GameObject.SetActive(false);
            var tile = group.Lock.GameObject.AddComponent<GameModeButton>();
            tile.infoButton = group.Info;
            group.Lock.GameObject.SetActive(true);
            // The tile was never given its lock; it found the one on its own object.
            Assert.Same(group.Lock, tile.featureLockModule);
            Assert.False(group.Info.GameObject.ActiveSelf);
            // The report comes even for a tile that is still locked, before any unlock was shown.
            Assert.Equal([Feature.Commander], shown);

            // The chain opens Commander and the tutorial has its unlock to show: the padlock pops once.
            var sounds = new UnlockSounds(scene);
            shows.Add(Feature.Commander);
            TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111111");
            tile.Refresh();
            Assert.True(group.Info.GameObject.ActiveSelf);
            // Longer than the 1.2 seconds a full unlock takes.
            sounds.Run(1.3);
            Assert.Equal(1, sounds.Count);
            Assert.Equal(0f, group.Lock.lockTransform!.Transform.LocalScale.X, 3);

            // Shown: a later refresh keeps the padlock away without popping it again.
            tile.Refresh();
            // A second pop would have the padlock above zero after a tenth of a second, so it is
            // looked at here and not only at the end.
            sounds.Run(0.1);
            Assert.Equal(0f, group.Lock.lockTransform.Transform.LocalScale.X, 3);
            sounds.Run(1.3);
            Assert.Equal(1, sounds.Count);
        }
        finally
        {
            (GameModeButton.ShowUnlock, GameModeButton.UnlockShown) = (keepShow, keepShown);
        }
    }
}
