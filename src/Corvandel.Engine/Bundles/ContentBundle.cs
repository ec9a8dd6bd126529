namespace Corvandel.Engine.Bundles;

/// <summary>
/// An open content bundle: its assets by path, loaded on request. A template document loads as a detached
/// template to instantiate, a PNG as a <see cref="BundleImage"/>, a sound as a <see cref="BundleSound"/>. A
/// template's sound clips are looked up among the bundle's own sounds first ("sounds/" + clip name + ".wav" or
/// ".ogg"), so a downloaded template plays the clips that came with it. The bundle keeps its checked bytes in
/// memory; nothing is written to disk.
/// </summary>
public sealed class ContentBundle
{
    private readonly BundleEntry[] entries;
    private readonly object?[] loaded;
    private readonly List<SceneObject> instances = [];
    private readonly Dictionary<string, Audio.AudioClip?> clips = new(StringComparer.Ordinal);

    internal ContentBundle(BundleContents contents)
    {
        Name = contents.Name;
        Version = contents.Version;
        entries = [.. contents.Assets];
        loaded = new object?[entries.Length];
        AssetNames = [.. entries.Select(e => e.Path)];
    }

    /// <summary>The bundle's name from its manifest; one bundle of a name can be open at a time.</summary>
    public string Name { get; }

    /// <summary>The bundle's version from its manifest.</summary>
    public int Version { get; }

    /// <summary>The asset paths in manifest order.</summary>
    public IReadOnlyList<string> AssetNames { get; }

    /// <summary>True once <see cref="Unload"/> has run; loads then answer null.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>True when the bundle has an asset of that path or name.</summary>
    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>
    /// Loads an asset by its path ("templates/Coach.json") or its file name without extension ("Coach"), without
    /// regard to case; the same object on every call. Null when there is no such asset, a template is refused, or
    /// the bundle is unloaded.
    /// </summary>
    public object? LoadAsset(string name)
    {
        if (IsUnloaded)
        {
            EngineLog.LogWarning($"Bundle '{Name}' is unloaded; '{name}' not loaded.");
            return null;
        }

        var index = IndexOf(name);
        if (index < 0)
        {
            return null;
        }

        return loaded[index] ??= Materialise(entries[index]);
    }

    /// <summary>Loads an asset as a given type, or null when it is missing or of another kind.</summary>
    public T? LoadAsset<T>(string name)
        where T : class => LoadAsset(name) as T;

    /// <summary>Starts loading an asset; the request is done at the start of the next frame.</summary>
    public BundleAssetRequest LoadAssetAsync(string name) => Bundles.QueueAssetRequest(new BundleAssetRequest(this, name));

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadLoadedObjects"/> the templates loaded from it and every
    /// object instantiated from them are destroyed; without, they stay usable.
    /// </summary>
    public void Unload(bool unloadLoadedObjects)
    {
        if (IsUnloaded)
        {
            return;
        }

        IsUnloaded = true;
        Bundles.Forget(this, loaded.OfType<SceneObject>());
        if (unloadLoadedObjects)
        {
            foreach (var instance in instances)
            {
                SceneObject.Destroy(instance);
            }

            foreach (var template in loaded.OfType<SceneObject>())
            {
                template.Destroy();
            }
        }

        instances.Clear();
        Array.Clear(loaded);
    }

    internal void TrackInstance(SceneObject instance)
    {
        if (instances.Count >= 64 && instances.Count % 64 == 0)
        {
            instances.RemoveAll(i => !SceneObject.Exists(i));
        }

        instances.Add(instance);
    }

    private int IndexOf(string name)
    {
        var byPath = Array.FindIndex(entries, e => string.Equals(e.Path, name, StringComparison.OrdinalIgnoreCase));
        return byPath >= 0 ? byPath
            : Array.FindIndex(entries, e => string.Equals(Path.GetFileNameWithoutExtension(e.Path), name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The clip of one of the bundle's sounds by its clip name, made once; null when the bundle has none such.</summary>
    private Audio.AudioClip? OwnClip(string name)
    {
        if (clips.TryGetValue(name, out var known))
        {
            return known;
        }

        Audio.AudioClip? clip = null;
        var index = Array.FindIndex(entries, e => e.Kind == BundleAssetKind.Sound && IsSoundOf(e.Path, name));
        if (index >= 0)
        {
            var bytes = entries[index].Bytes;
            try
            {
                clip = entries[index].Path.EndsWith(".ogg", StringComparison.Ordinal)
                    ? Audio.AudioClip.FromOgg(name, bytes)
                    : Audio.AudioClip.FromWav(name, bytes);
            }
            catch (InvalidDataException e)
            {
                EngineLog.LogWarning($"Bundle '{Name}', sound '{entries[index].Path}' could not be read: {e.Message}");
            }
        }

        clips[name] = clip;
        return clip;
    }

    private static bool IsSoundOf(string path, string name) =>
        path.Length == BundleFormat.SoundsFolder.Length + name.Length + 4
        && path.StartsWith(BundleFormat.SoundsFolder, StringComparison.Ordinal)
        && path.AsSpan(BundleFormat.SoundsFolder.Length, name.Length).SequenceEqual(name)
        && (path.EndsWith(".ogg", StringComparison.Ordinal) || path.EndsWith(".wav", StringComparison.Ordinal));

    private object? Materialise(BundleEntry entry)
    {
        switch (entry.Kind)
        {
            case BundleAssetKind.Image:
                var (width, height) = BundleArchiveReader.PngSize(entry.Bytes);
                return new BundleImage(entry.Path, entry.Bytes, width, height);
            case BundleAssetKind.Sound:
                return new BundleSound(entry.Path, entry.Bytes, entry.Path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? BundleSoundFormat.Ogg : BundleSoundFormat.Wav);
            default:
                try
                {
                    var template = Audio.AudioClips.WithOwnSounds(OwnClip, () => TemplateDocument.Load(entry.Bytes));
                    Bundles.Own(template, this);
                    return template;
                }
                catch (Exception e)
                {
                    // Whatever breaks while a downloaded template is built (a refused document, a component that
                    // cannot be made) fails this asset only; the tree reader has already taken its objects away.
                    EngineLog.LogError($"Bundle '{Name}', template '{entry.Path}' refused: {e.Message}");
                    return null;
                }
        }
    }
}
