namespace Mox.SceneManagement;

/// <summary>Marks a class of the game as a scene offer that the offer registry creates itself, once, at its first use.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeSceneOfferAttribute : Attribute
{
}
