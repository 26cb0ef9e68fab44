using System.Numerics;

namespace Fourfold.Engine;

/// <summary>
/// Text in the world, drawn with the sprites by sorting layer and order. It does not wrap; the block of
/// lines is placed against the object's position by <see cref="alignment"/> (Center puts the middle of
/// the block there).
/// </summary>
public class TextMesh : Renderer
{
    public string text = string.Empty;
    public Color color = Color.white;
    public Font? font;

    /// <summary>Size in font units; <see cref="characterSize"/> turns them into world units.</summary>
    public float fontSize = 16f;

    /// <summary>World units per font unit; at 1/16 a font size of 16 is one world unit tall.</summary>
    public float characterSize = 1f / 16f;

    public TextAlignment alignment = TextAlignment.Center;
    public float lineSpacing;
    public bool isRightToLeftText;

    readonly TextMeshState state = new();

    public TextInfo textInfo => state.info;
    public ReadOnlySpan<Color> vertexColors => state.vertexColors;
    public Font? activeFont => font ?? Font.defaultFont;

    public void ForceMeshUpdate() => state.Force(Settings(), activeFont, color);
    public void UpdateVertexData() => state.Push();

    public TextInfo PrepareForDrawing()
    {
        state.Prepare(Settings(), activeFont, color);
        return state.info;
    }

    /// <summary>Where the block's top-left corner sits relative to the object, in font units (y down).</summary>
    public Vector2 BlockOffset()
    {
        var info = state.info;
        int a = (int)alignment;
        float x = (a % 3) switch { 0 => 0f, 1 => -info.width * 0.5f, _ => -info.width };
        float y = (a / 3) switch { 0 => 0f, 1 => -info.height * 0.5f, _ => -info.height };
        return new Vector2(x, y);
    }

    /// <summary>World corners of character <paramref name="i"/>'s cell: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCharacterCorners(int i, Span<Vector3> corners)
    {
        ref var c = ref state.info.characterInfo[i];
        var off = BlockOffset();
        float k = characterSize;
        Matrix4x4 m = transform.localToWorldMatrix;
        float x0 = (off.X + c.topLeft.X) * k, x1 = (off.X + c.bottomRight.X) * k;
        float y0 = -(off.Y + c.bottomRight.Y) * k, y1 = -(off.Y + c.topLeft.Y) * k;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(x0, y1, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(x1, y1, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(x1, y0, 0f), m);
    }

    public override Rect bounds
    {
        get
        {
            var info = PrepareForDrawing();
            if (info.characterCount == 0)
                return default;
            var off = BlockOffset();
            float k = characterSize;
            var m = transform.localToWorldMatrix;
            float x0 = off.X * k, x1 = (off.X + info.width) * k;
            float y1 = -off.Y * k, y0 = -(off.Y + info.height) * k;
            return BoundsOf(Vector3.Transform(new Vector3(x0, y0, 0f), m), Vector3.Transform(new Vector3(x0, y1, 0f), m),
                Vector3.Transform(new Vector3(x1, y1, 0f), m), Vector3.Transform(new Vector3(x1, y0, 0f), m));
        }
    }

    TextLayoutSettings Settings()
    {
        var s = TextMeshState.BaseSettings(text, activeFont, fontSize, alignment, lineSpacing, isRightToLeftText);
        s.width = 0f;
        s.height = 0f;
        s.wordWrap = false;
        s.overflow = TextOverflow.Overflow;
        return s;
    }
}
