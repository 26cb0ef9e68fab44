// What the floor's and the transition scene's iris directors share: each scene makes its own iris
// on the persistent fade canvas, opens it at the start, and once a closing iris has shut runs its
// follow-up exactly once. The iris copy dies with the scene, so every scene opens from shut.
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class IrisDirector : Behaviour
{
    public const int Opening = 1;

    public Template? cFadeout;
    public GameObject? circleFadeout;
    public RectTransform? rt;
    public bool active;
    public int state = Opening;

    CircleFadeout? iris;

    public CircleFadeout? Iris => iris;

    public override void Start()
    {
        iris = CircleFadeout.OpenNew(cFadeout, out var copy);
        circleFadeout = copy;
        rt = GetComponent<RectTransform>();
        if (rt != null) transform.SetAsLastSibling();
        active = true;
    }

    public override void Update()
    {
        if (!active) return;
        if (iris != null && iris.active) return;
        active = false;
        if (state == Opening)
        {
            if (circleFadeout != null) circleFadeout.SetActive(false);
            return;
        }
        Finish(state);
    }

    /// <summary>Shows the iris again and closes it; state says what happens once it has shut.</summary>
    protected void StartClosing(int closingState)
    {
        state = closingState;
        active = true;
        if (circleFadeout != null) circleFadeout.SetActive(true);
        iris?.StartFadeout();
    }

    /// <summary>The follow-up of a closing state, run on the first frame after the iris has shut.</summary>
    protected abstract void Finish(int closedState);

    public override void OnDestroy()
    {
        if (circleFadeout != null && !circleFadeout.IsDestroyed) Destroy(circleFadeout);
    }
}
