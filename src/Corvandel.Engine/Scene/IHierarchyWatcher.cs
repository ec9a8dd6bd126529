namespace Corvandel.Engine;

/// <summary>
/// Told when something of its object changes that a cached view of the hierarchy depends on: the object's local
/// pose, its own active flag or destruction, its children (added, removed, reordered, shown or hidden), or a
/// watcher of a child arriving or leaving. The interface's rectangles watch their objects so that a canvas lays
/// itself out again only when something in it changed.
/// </summary>
internal interface IHierarchyWatcher
{
    void HierarchyChanged();
}
