/// <summary>A figure kept across scene changes, hidden until a <see cref="TempPool"/> shows it.</summary>
public class TempSkeleton : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreated()
    {
        // The scene that authors the figure may load again: the figure kept from the first load stays the only one.
        foreach (var other in FindObjectsOfType<TempSkeleton>(includeInactive: true))
            if (other != this && other.Name == Name && other.Entity.Scene?.Name == SceneDirector.PersistentSceneName)
            {
                Destroy(Entity);
                return;
            }
        DontDestroyOnLoad(Entity);
        Entity.SetActive(false);
    }
}
