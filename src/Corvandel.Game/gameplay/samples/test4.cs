using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample of collections: growing an array keeps what it held.</summary>
public class test4 : Behaviour
{
    public List<int> left = [];

    public List<int> right = [];

    public List<int> no = [];

    public int[,] b = new int[2, 4];

    public string[] s = new string[100];

    public int[] a = new int[3];

    protected override void Start()
    {
        a[1] = 5;
        Array.Resize(ref a, 10);
        EngineLog.Log(a[1].ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
