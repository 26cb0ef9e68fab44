// STAND-IN, to be replaced by the floating text: the text and style it was given.
using Fourfold.Engine;

namespace Fourfold.Game;

public class FloatingText : Behaviour
{
    public const int Pale = 1, Blue = 2, Red = 3;
    public string text = "";
    public int style;

    public void SetText(string t, int tType)
    {
        text = t;
        style = tType;
    }

    public void SetTreasureText(string t)
    {
        text = t;
        style = 0;
    }
}
