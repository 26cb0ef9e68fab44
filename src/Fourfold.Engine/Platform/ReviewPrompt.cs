// The platform's in-app review prompt. The callback runs when the prompt's flow is over; the
// platform never tells whether the player reviewed.
namespace Fourfold.Engine;

public interface IReviewPrompt
{
    void Request(bool skipConfirmation, Action? onComplete);
}

/// <summary>The desktop has no store to review in: the request only completes.</summary>
public sealed class LocalReviewPrompt : IReviewPrompt
{
    public void Request(bool skipConfirmation, Action? onComplete) => onComplete?.Invoke();
}

public sealed class ScriptedReviewPrompt : IReviewPrompt
{
    public readonly ScriptedCallbacks callbacks = new();
    public readonly List<bool> requests = new();

    public void Request(bool skipConfirmation, Action? onComplete)
    {
        requests.Add(skipConfirmation);
        if (onComplete != null) callbacks.Run(onComplete);
    }
}
