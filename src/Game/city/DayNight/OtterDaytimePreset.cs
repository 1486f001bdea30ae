/// <summary>The five colours of one point of the city's day.</summary>
public class OtterDaytimePreset : DaytimePreset
{
    public Color lightColor = Color.White;
    public Color cameraColor = Color.White;
    public Color ambientColor = Color.Gray;
    public Color fogColor = Color.White;
    public Color skyboxColor = Color.White;
}
