/*
 * Builds each sound template's scene tree, writes it as a UTF-8 document under the path that the
 * game's TrainSoundManager names, and destroys the tree before the next one is built.
 */
using System.Text;
using Corvandel.Engine;

namespace Corvandel.ContentBuilder.Sounds;

/// <summary>Writes the train's two sound templates, "trainsoundmanager" and "CompartmentSoundManager".</summary>
public sealed class SoundTemplatesStep : IBuildStep
{
    public string Name => "sound templates";

    public void Run(BuildContext context)
    {
        Save(context, Game.Trains.TrainSoundManager.TemplateName, SoundTemplates.TrainSoundManager());
        Save(context, Game.Trains.TrainSoundManager.CompartmentSoundTemplate, SoundTemplates.CompartmentSoundManager());
    }

    private static void Save(BuildContext context, string path, SceneObject root)
    {
        try
        {
            context.Write(path + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Routes.SceneParts.Document(root)));
        }
        finally
        {
            // Runs even when serialising or writing throws; the exception still reaches the
            // caller.
            root.Destroy();
        }
    }
}
