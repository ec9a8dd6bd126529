/*
 * Turns the permits description into a tree of scene objects and writes that tree as a template
 * document through the build context. Run loads the description and checks its ids before it
 * creates any object, then fills the tree in two passes: the first creates the permits and the
 * second links their dependencies. The tree serves only to produce the document, so it is
 * destroyed whether the write succeeds or a bad value stops the build.
 */
using System.Text;
using Corvandel.Engine;
using Corvandel.Game.Career;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Permits;

/// <summary>
/// Builds the permit registry's template "PermitManager": one group object per category under the registry, the
/// permits as the groups' children in source order, dependencies as references to the permits they name.
/// </summary>
public sealed class PermitsStep : IBuildStep
{
    public string Name => "permits";

    public void Run(BuildContext context)
    {
        var file = PermitsDescription.PathIn(context.SourceFolder);
        // A source folder without a permits file is accepted: the step then writes no template.
        if (!File.Exists(file))
        {
            return;
        }

        var description = PermitsDescription.Load(file);
        var ids = description.Groups.SelectMany(g => g.Permits).Select(p => p.Id).ToList();
        // The dictionary below is keyed by id, so a repeated id would replace the earlier permit
        // and send both entries' dependencies to the later one.
        if (ids.Distinct().Count() != ids.Count)
        {
            throw new BuildException($"{file}: permit ids must be distinct");
        }

        var root = new SceneObject(PermitManager.TemplatePath);
        try
        {
            root.AddComponent<PermitManager>();
            var permits = new Dictionary<int, Permit>();
            foreach (var group in description.Groups)
            {
                var category = Parse<PermitsType>(file, group.Category);
                var holder = Child(root, group.Category);
                foreach (var item in group.Permits)
                {
                    var permit = Child(holder, item.Name).AddComponent<Permit>();
                    permit.permitID = item.Id;
                    permit.permitsType = category;
                    permit.required_PlayerLevel = item.Level;
                    permit.permit_Value = item.Price;
                    permit.permitStatus = Parse<PermitStatusEnum>(file, item.State);
                    permit.assetBundleID = item.Content;
                    permits[item.Id] = permit;
                }
            }

            // Linking waits until all permits exist, because one may depend on a permit listed
            // after it or in a later group.
            foreach (var item in description.Groups.SelectMany(g => g.Permits))
            {
                foreach (var id in item.DependsOn)
                {
                    permits[item.Id].dependency.Add(permits.TryGetValue(id, out var needed) ? needed : throw new BuildException($"{file}: permit {item.Id} depends on unknown permit {id}"));
                }
            }

            context.Write(PermitManager.TemplatePath + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Document(root)));
        }
        finally
        {
            root.Destroy();
        }
    }

    /// <summary>
    /// Letter case must match the member's name. TryParse also accepts numeric text, so IsDefined
    /// is needed to refuse a number that no member has.
    /// </summary>
    private static T Parse<T>(string file, string name)
        where T : struct, Enum =>
        Enum.TryParse<T>(name, ignoreCase: false, out var value) && Enum.IsDefined(value) ? value : throw new BuildException($"{file}: '{name}' is not a {typeof(T).Name}");
}
