/// <summary>A part of a pavement figure that its figure sets up once and steps each frame while it is seen.</summary>
public interface IUpdatableComponent
{
    /// <summary>Once, when the figure is created.</summary>
    void InitComponent();

    /// <summary>Each frame while the figure is visible.</summary>
    void UpdateComponent();
}
