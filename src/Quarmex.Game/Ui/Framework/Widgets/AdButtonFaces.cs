using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// The three faces of an advert button drawn over its face: Ready (the "AD" mark and a glint turning over the
/// currency), Loading (three dots turning) and Claimed (a dimmed face with the countdown). All start hidden.
/// </summary>
public static class AdButtonFaces
{
    public readonly record struct Faces(GameObject Ready, GameObject Loading, GameObject Claimed, Text Timer, ConstantRotation Glint);

    /// <summary>Draws the faces on <paramref name="face"/>, in the accent colour, sized for a button <paramref name="scale"/> times the lobby's.</summary>
    public static Faces Build(UIBuilder face, Color accent, string timerTerm, float scale = 1f)
    {
        float S(float v) => v * scale;
        var ready = face.Child("Ready", Anchor.Stretch);
        var mark = ready.Image("Advert Mark", Anchor.Bottom, 0, S(32), S(92), S(40), Color.White, radius: 10);
        var markImage = mark.Get<Image>();
        markImage.BorderThickness = 3;
        markImage.BorderColor = UIStyle.Ink;
        mark.Text("Play", "AD", size: S(28), color: accent, outline: 0);
        var glint = ready.Child("Glint", Anchor.Left, S(36), S(40), S(30), S(30));
        glint.Image("Spark", Anchor.Center, 0, 0, S(26), S(8), new Color(1, 1, 1, 0.85f), radius: 4);
        glint.Image("Spark Across", Anchor.Center, 0, 0, S(8), S(26), new Color(1, 1, 1, 0.85f), radius: 4);
        var rotator = glint.GameObject.AddComponent<ConstantRotation>();

        var loading = face.Child("Loading", Anchor.Bottom, 0, S(38), S(56), S(56));
        loading.GameObject.AddComponent<ConstantRotation>().speed = -180f;
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            loading.Image("Dot " + i, Anchor.Center, MathF.Cos(a) * S(18), MathF.Sin(a) * S(18), S(16), S(16), Color.White, radius: S(8));
        }

        var claimed = face.Child("Claimed", Anchor.Stretch);
        claimed.Image("Dim", Anchor.Stretch, 0, 0, 0, 0, new Color(0, 0, 0, 0.3f), radius: 28);
        var timerPanel = claimed.Panel("Timer", Anchor.Bottom, 0, S(32), S(150), S(48), UIStyle.PanelDark, radius: 20, blocksPointer: false);
        var timer = timerPanel.Text("Text", term: timerTerm, size: S(32), outline: 2).Get<Text>();
        timer.SetParameters(("TIME", ""));

        ready.GameObject.SetActive(false);
        loading.GameObject.SetActive(false);
        claimed.GameObject.SetActive(false);
        return new Faces(ready.GameObject, loading.GameObject, claimed.GameObject, timer, rotator);
    }
}
