/// <summary>A road pickup the player's car collects by driving through it.</summary>
public interface IPickable
{
    /// <summary>Collects the pickup: by the player's car (true), or cleared away by something else (false).</summary>
    void PickUp(bool pickedByPlayer);
}
