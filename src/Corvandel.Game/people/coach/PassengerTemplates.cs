using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.People;

/// <summary>
/// The templates of the compartment's people, built in code: "Passenger Main Controller" with its pool parent
/// "humanParent" of <see cref="PoolSize"/> passengers, the newspaper, the examiner holder and the vendor holder (one
/// in-train vendor, then two in-station vendors).
/// </summary>
public static class PassengerTemplates
{
    /// <summary>Passengers in the pool. The smallest coach seats 45, more than the 0.7 share a first visit seats plus the two the seat draw leaves.</summary>
    public const int PoolSize = 30;

    public const string ExaminerHolder = "People/TTR holder";

    public const string VendorHolder = "People/vendor holder";

    public const string NewspaperTemplate = "People/newspaper";

    /// <summary>Registers the templates; safe to call more than once. The controller loads its holders when it starts.</summary>
    public static void Register()
    {
        Templates.Register(NewspaperTemplate, Newspaper);
        Templates.Register(ExaminerHolder, () =>
        {
            var holder = new SceneObject("TTR holder");
            PassengerFigures.Examiner(holder);
            return holder;
        });
        Templates.Register(VendorHolder, () =>
        {
            var holder = new SceneObject("vendor holder");
            PassengerFigures.Vendor(holder, 0, vendor.vendornative.intrain);
            PassengerFigures.Vendor(holder, 1, vendor.vendornative.instation);
            PassengerFigures.Vendor(holder, 2, vendor.vendornative.instation);
            return holder;
        });
        Templates.Register(Gameinstantiator.PassengerControllerTemplate, Controller);
    }

    private static SceneObject Controller()
    {
        var root = new SceneObject(Gameinstantiator.PassengerControllerTemplate);
        var pool = new SceneObject("humanParent");
        pool.Transform.SetParent(root.Transform, keepWorldPose: false);
        for (var i = 0; i < PoolSize; i++)
        {
            PassengerFigures.Passenger(pool, i);
        }

        root.AddComponent<PassengerMainController>();
        return root;
    }

    private static SceneObject Newspaper()
    {
        var paper = new SceneObject("newspaper");
        var shape = paper.AddComponent<Content.GeneratedShape>();
        shape.size = new System.Numerics.Vector3(0.12f, 0.16f, 0.01f);
        shape.colour = new Engine.Rendering.Color(0.92f, 0.92f, 0.88f);
        return paper;
    }
}
