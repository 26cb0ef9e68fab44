// What the front end's choice popups (game mode, weekly mode) share: the pointer's place at the
// back button, the back button's word, and the pointer mirrored there to point the other way.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class ChoicePopup
{
    public const int BackLine = TextLines.Menu.Back;
    public const float BackPointerShift = 190f; // reference pixels right of the back button

    /// <summary>The pointer's place at the back button, shifted right by the screen's scale.</summary>
    public static Vector3 BackPlace(GameObject? backButton)
    {
        if (backButton == null) return Vector3.Zero;
        var p = backButton.transform.localPosition;
        return new Vector3(p.X + Screen.width / 2688f * BackPointerShift, p.Y, 0f);
    }

    public static void SetBackText(GameObject? backButton, TextManager textManager)
    {
        var back = backButton?.GetComponentInChildren<Text>(true);
        if (back != null) back.text = textManager.GetMenuText(BackLine, 0);
    }

    /// <summary>Puts the pointer at a place, mirrored to point left at the back button; a choice shows it.</summary>
    public static void PlacePointer(GameObject? selector, Vector3 at, bool atBackButton, bool show)
    {
        if (selector == null) return;
        var t = selector.transform;
        var s = t.localScale;
        t.localPosition = at;
        float x = MathF.Abs(s.X);
        t.localScale = new Vector3(atBackButton ? -x : x, s.Y, s.Z);
        if (atBackButton || !show) return;
        GameManager.SetControllerUsed(true);
        selector.SetActive(true);
    }
}
