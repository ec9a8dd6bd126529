namespace Corvandel.Engine.Bundles;

/// <summary>
/// An asynchronous bundle open, polled once per frame (<c>yield return new WaitUntil(() => op.IsDone)</c>). The
/// archive is checked off the main thread; the result arrives on the main thread at the start of a later frame.
/// </summary>
public sealed class BundleOpenOperation
{
    internal BundleOpenOperation(Task<BundleContents> work)
    {
        Work = work;
    }

    /// <summary>True once the open has finished, with a bundle or without.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 while the archive is checked, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The opened bundle; null when the data was refused or a bundle of the same name is already open.</summary>
    public ContentBundle? Bundle { get; private set; }

    /// <summary>Why no bundle was opened, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// True when the data passed every check but a bundle of the same name is already open; false when the data
    /// was refused (or the open succeeded). Callers that fall back to the open copy need to tell the two apart.
    /// </summary>
    public bool IsAlreadyOpen { get; private set; }

    /// <summary>Raised once on the main thread when the open has finished.</summary>
    public event Action<BundleOpenOperation>? Completed;

    internal Task<BundleContents> Work { get; }

    internal void Finish(ContentBundle? bundle, string? error, bool alreadyOpen = false)
    {
        Bundle = bundle;
        Error = error;
        IsAlreadyOpen = alreadyOpen;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
