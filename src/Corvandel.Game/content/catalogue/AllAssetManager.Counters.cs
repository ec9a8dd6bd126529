using Corvandel.Engine;
using Corvandel.Engine.Web;

namespace Corvandel.Game.Content;

/// <summary>The download counters of the web service: add one download to an entry, read an entry's count.</summary>
public partial class AllAssetManager
{
    /// <summary>The path of the add-one-download post below the web service.</summary>
    public const string DownloadCounterFeedPath = "ServerCom/TestApplication/DownloadCounterFeed.php";

    /// <summary>The path of the read-the-count post below the web service.</summary>
    public const string DownloadCounterPath = "ServerCom/TestApplication/DownloadCounter.php";

    /// <summary>The increment sent by <see cref="SetDownloads"/>.</summary>
    public int count;

    /// <summary>Raised by <see cref="GetDownloads"/> with (entry id, count).</summary>
    public event Action<int, int>? DownloadCountEvent;

    /// <summary>Posts one download of the entry and waits for the reply, which is ignored, as any error is.</summary>
    public IEnumerator<object?> SetDownloads(int id)
    {
        count = 1;
        var url = ContentServers.WebServiceUrl(DownloadCounterFeedPath);
        if (url == null)
        {
            yield break;
        }

        var form = new WebForm();
        form.AddField("id", id);
        form.AddField("Count", count);
        using var request = WebRequest.PostForm(url, form);
        while (!request.IsDone)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Posts the read of the entry's count and, when something listens, raises (id, count): 0 for a reply with no
    /// text, the decimal count after the first ","; nothing for an error or a reply that carries no count.
    /// </summary>
    public IEnumerator<object?> GetDownloads(int id)
    {
        var url = ContentServers.WebServiceUrl(DownloadCounterPath);
        if (url == null)
        {
            yield break;
        }

        var form = new WebForm();
        form.AddField("id", id);
        using var request = WebRequest.PostForm(url, form);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Error != null || DownloadCountEvent == null)
        {
            yield break;
        }

        var text = request.Text;
        if (text.Length == 0)
        {
            DownloadCountEvent(id, 0);
        }
        else if (GameDetailsText.TryCount(text, out var downloads))
        {
            DownloadCountEvent(id, downloads);
        }
        else
        {
            EngineLog.LogWarning("The download count of entry " + id + " is not a whole number; it is ignored.");
        }
    }
}
