using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>The screen events of the analytics; the game reports no screens, so each does nothing.</summary>
public class FireBaseAnalyticsData : Behaviour
{
    public void MultipleId(string id, string name, string screen)
    {
    }

    public void screenName(string menu)
    {
    }

    public void screenNametwoParameter(string menu, string name, string value)
    {
    }
}
