using System.Collections;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;

namespace Quarmex.Game.Ui.Match;

// The boss's entrance: its name flies in large from the right, the camera tours the boss's stops while the game slows
// to half speed and then almost stops, the name settles under the boss bar, and camera and time come back. While it
// runs the match director, enemies and hazards hold still (isBossIntroRunning) and pausing is refused. Cut short (the
// match ends or goes away, the HUD is disabled) it gives back the time scale, the camera and the pause at once.
// The state and the steps live in GameMenuBossIntro: each member here forwards to it.
public sealed partial class GameMenu
{
    internal readonly GameMenuBossIntro bossIntro;

    public const float BossIntroHold = GameMenuBossIntro.BossIntroHold;
    public const float BossStopApproach = GameMenuBossIntro.BossStopApproach;
    public const float BossNameMove = GameMenuBossIntro.BossNameMove;
    public const float BossZoomBack = GameMenuBossIntro.BossZoomBack;
    public const float BossTourTimeScale = GameMenuBossIntro.BossTourTimeScale;
    public const float BossNearStop = GameMenuBossIntro.BossNearStop;
    public IEnumerator OnBossIntro(TankGame game, BossFight bossFight) => bossIntro.OnBossIntro(game, bossFight);
    public void StopBossIntro() => bossIntro.StopBossIntro();
    public static CameraZoomSettings[] BossIntroStops(Enemy boss, float currentZoom) => GameMenuBossIntro.BossIntroStops(boss, currentZoom);
}
