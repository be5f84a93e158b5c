using Engine;

namespace Corvane;

/// <summary>
/// Keeps the time limit of cloud reads: a hidden object, kept across scene loads, that checks every frame
/// whether a save-data object still waits for the cloud store past its limit.
/// </summary>
internal sealed class CloudReadWatch : Component
{
    const string ObjectName = "GameDataCloudReadWatch";

    readonly List<GameDataBase> watched = new(2);

    internal static void Watch(GameDataBase data)
    {
        var watch = SceneObject.FindObjectOfType<CloudReadWatch>(true);
        if (watch == null || !watch.IsAlive)
        {
            var obj = new SceneObject(ObjectName);
            Scenes.KeepAcrossLoads(obj);
            watch = obj.AddComponent<CloudReadWatch>();
        }
        if (!watch.watched.Contains(data)) watch.watched.Add(data);
    }

    protected override void OnFrame()
    {
        double now = Time.RealTimeAsDouble;
        for (int i = watched.Count - 1; i >= 0; i--)
        {
            // Checking may answer a caller, which may start another read; re-test the bounds.
            if (i >= watched.Count) continue;
            if (watched[i].CheckReadTimeout(now)) watched.RemoveAt(i);
        }
    }
}
