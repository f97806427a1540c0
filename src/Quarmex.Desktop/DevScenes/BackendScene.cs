using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Device = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "backend": the real start-up against a canned server with a signed-in games service. The login
/// chain runs, a silent mail's coins count up on the lobby's coin counter, and a rounded dark panel lists each
/// exchange (route, marker chips, answer) with the connection state and the server clock.
/// </summary>
public static class BackendScene
{
    public const string Name = "backend";

    /// <summary>Rows the panel lists (the newest exchanges).</summary>
    public const int ShownRows = 14;

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Backend Driver").AddComponent<BackendDriver>());

    sealed class BackendDriver : Behaviour
    {
        readonly CannedBackend server = CannedBackend.KnownPlayer(silentCoins: 1500);
        readonly List<GameObject> rows = [];
        UIBuilder? list;
        Text? status;
        Text? clock;
        int shownExchanges = -1;
        int shownCoins = -1;
        float clockTimer;
        bool mailAsked;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            BackendManager.Responder = server;
            var games = new FakeGamesServices();
            games.SignIn(true, _ => { });
            Device.GamesServices = games;
            BuildPanel();
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        void BuildPanel()
        {
            var canvas = UI.Canvas("Backend Panel", sortOrder: 900, parent: Transform);
            var panel = canvas.Panel("Exchanges", Anchor.Right, -28, -40, 640, 860, UIStyle.PanelDark, radius: 26, blocksPointer: false);
            panel.Text("Header", "BACKEND", size: 40, anchor: Anchor.TopStretch, y: -18, height: 56, outline: 3);
            status = panel.Text("Status", "", size: 26, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch,
                x: 24, y: -76, width: -48, height: 36).Get<Text>();
            clock = panel.Text("Clock", "", size: 26, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch,
                x: 24, y: -112, width: -48, height: 36).Get<Text>();
            list = panel.Child("Rows", Anchor.Stretch, 0, -70, -32, -190);
        }

        protected override void Update()
        {
            if (TankPrefs.IsInitialized && TankPrefs.GetInt(PrivacyManager.PrivacyPolicyAgreedKey, 0) != 1)
                MatchScenes.AgreeToPrivacyPolicy();
            // As the mailbox screen does: a fresh install fetches no mail at start, so the scene asks once the player data stands.
            if (!mailAsked && PlayerDataManager.IsInitialized)
            {
                mailAsked = true;
                BackendManager.FetchMailbox(r =>
                {
                    if (r.error == BackendError.Ok) PlayerDataManager.HandleSilentMailboxItems();
                }, false);
            }
            if (server.Exchanges.Count != shownExchanges) ShowExchanges();
            clockTimer -= Time.UnscaledDeltaTime;
            if (clockTimer <= 0f) ShowState();
            CountUpCoins();
        }

        void ShowState()
        {
            clockTimer = 0.25f;
            var signedIn = BackendManager.IsAuthenticated ? "<color=#4cc94f>signed in</color>" : "<color=#f79a24>signing in</color>";
            var net = BackendManager.HasConnected ? "server reached" : BackendManager.IsConnectedToInternet ? "online, no server host" : "offline";
            status!.Value = $"{signedIn}  ·  {net}";
            var synced = BackendManager.ServerTimeSynced ? "synced" : "device";
            clock!.Value = $"server clock {BackendManager.ServerTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture)} UTC ({synced})";
        }

        void ShowExchanges()
        {
            shownExchanges = server.Exchanges.Count;
            foreach (var row in rows) Destroy(row);
            rows.Clear();
            var first = Math.Max(0, server.Exchanges.Count - ShownRows);
            for (var i = first; i < server.Exchanges.Count; i++) AddRow(server.Exchanges[i], i - first);
        }

        void AddRow(CannedBackend.Entry entry, int index)
        {
            var row = list!.Child("Row " + index, Anchor.TopStretch, 0, -index * 46, 0, 42);
            rows.Add(row.GameObject);
            var ok = entry.Outcome == BackendError.Ok;
            row.Text("Route", entry.Route, size: 21, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 18, width: 300, height: 42, outline: 1);
            var x = -150f;
            if (entry.FullJson) x = Chip(row, "FULL", UIStyle.Epic, x);
            if (entry.NoSession) Chip(row, "NO SESSION", UIStyle.Info, x);
            var answer = row.Panel("Answer", Anchor.Right, -14, 0, 128, 34, ok ? UIStyle.Go : UIStyle.Buy, radius: 17, blocksPointer: false);
            answer.Text("Label", ok ? "OK" : entry.Outcome.ToString(), size: 18, outline: 1);
        }

        static float Chip(UIBuilder row, string label, Color color, float right)
        {
            var width = 22f + label.Length * 11f;
            var chip = row.Panel(label, Anchor.Right, right, 0, width, 30, color, radius: 15, blocksPointer: false);
            chip.Text("Label", label, size: 16, outline: 1);
            return right - width - 8f;
        }

        /// <summary>Once the lobby stands, its coin counter counts up to the stored balance whenever it grows.</summary>
        void CountUpCoins()
        {
            // Before the menu scene is in, the top bar's templates are not there to make the counter from.
            if (!TankPrefs.IsInitialized || !LoadingScreen.MenuLoaded) return;
            var coins = PlayerDataManager.GetCoins();
            if (coins == shownCoins) return;
            var counter = UIModuleManager.GetModule<CurrenciesModule>()?.coinModule;
            if (counter == null) return;
            if (shownCoins >= 0 && coins > shownCoins)
            {
                // The claim already showed the new balance; the counter starts again from the old one and counts up.
                counter.SetCount(shownCoins);
                counter.TickOverTime(coins - shownCoins, 1.5f);
            }
            shownCoins = coins;
        }
    }
}
