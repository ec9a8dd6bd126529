using System.Globalization;
using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample that listens once to <see cref="SubscribedClass.Myevent"/> and logs what it carried.</summary>
public class SubscribingClass : Behaviour
{
    public void EventFired(int a)
    {
        SubscribedClass.Myevent -= EventFired;
        EngineLog.Log("event fired\t" + a.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Start() => SubscribedClass.Myevent += EventFired;
}
