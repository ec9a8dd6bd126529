using System.Globalization;
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>A frame-by-frame record of the route scene's own start-up.</summary>
public static class RouteStartup
{
    /// <summary>Steps the frames one by one and records when each stage of the start-up shows.</summary>
    public static Timeline Watch(HeadlessHost host, int frames)
    {
        var timeline = new Timeline();
        var lastTime = float.NaN;
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            timeline.Record(lastTime);
            lastTime = Game.PlayerScript?.totalTime ?? float.NaN;
        }

        timeline.FinalTrains = GameController.Registry?.train_list.Count ?? 0;
        return timeline;
    }

    /// <summary>The frames at which the stages of the start-up were first seen (-1: not seen).</summary>
    public sealed class Timeline
    {
        public List<(double Time, bool Set)> RegistryBySecond { get; } = [];

        public int RegistryFrame { get; private set; } = -1;

        public int ClearedFrame { get; private set; } = -1;

        public int InitialisedFrame { get; private set; } = -1;

        public int TrainsWhenInitialised { get; private set; } = -1;

        public int FinalTrains { get; set; }

        public int BadgeFrame { get; private set; } = -1;

        public int PlayerFrame { get; private set; } = -1;

        /// <summary>The frame in which the stage "level_loaded" was sent.</summary>
        public int LoadedFrame { get; private set; } = -1;

        /// <summary>The first frame with the sound listener muted, and the first after it with the volume back.</summary>
        public int MutedFrame { get; private set; } = -1;

        public int RestoredFrame { get; private set; } = -1;

        /// <summary>Frames on which the run's time went down: one per tick of the run timer.</summary>
        public int TimerTicks { get; private set; }

        public void Record(float lastTime)
        {
            var frame = GameTime.FrameCount;
            var registry = GameController.Registry;
            RegistryBySecond.Add((GameTime.TimeAsDouble, registry != null));
            if (registry != null && RegistryFrame < 0)
            {
                RegistryFrame = frame;
            }

            if (RegistryFrame >= 0 && ClearedFrame < 0 && !Game.isInitialised)
            {
                ClearedFrame = frame;
            }

            if (ClearedFrame >= 0 && InitialisedFrame < 0 && Game.isInitialised)
            {
                InitialisedFrame = frame;
                TrainsWhenInitialised = registry?.train_list.Count ?? 0;
            }

            if (MutedFrame < 0 && AudioListener.Volume == 0f)
            {
                MutedFrame = frame;
            }

            if (MutedFrame >= 0 && RestoredFrame < 0 && AudioListener.Volume != 0f)
            {
                RestoredFrame = frame;
            }

            if (LoadedFrame < 0 && InitialisedFrame >= 0 && AnalyticsStages.Sent().Contains("level_loaded"))
            {
                LoadedFrame = frame;
            }

            if (PlayerFrame < 0 && SceneObject.Exists(Game.PlayerObject))
            {
                PlayerFrame = frame;
            }

            if (BadgeFrame < 0 && Game.Interface?.stationMenuController?.ticketCounterMenu?.refreshCountRoutine != null)
            {
                BadgeFrame = frame;
            }

            if (Game.PlayerScript is { } player && !float.IsNaN(lastTime) && player.totalTime < lastTime)
            {
                TimerTicks++;
            }
        }

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"muted {MutedFrame}, restored {RestoredFrame}, registry {RegistryFrame}, cleared {ClearedFrame}, player {PlayerFrame}, initialised {InitialisedFrame} with {TrainsWhenInitialised} trains (final {FinalTrains}), badge {BadgeFrame}, timer ticks {TimerTicks}");
    }
}
