namespace Corvandel.Engine.Tests;

/// <summary>Test cases that try each named change on every frame of the spatial audio's four-frame beat.</summary>
internal static class BeatCases
{
    public static TheoryData<string, int> OnEveryFrame(IEnumerable<string> changes)
    {
        var cases = new TheoryData<string, int>();
        foreach (var change in changes)
        {
            for (var frame = 0; frame < 4; frame++)
            {
                cases.Add(change, frame);
            }
        }

        return cases;
    }
}
