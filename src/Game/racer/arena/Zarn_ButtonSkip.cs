/// <summary>The arena's skip button: a click hides it.</summary>
public sealed class Zarn_ButtonSkip : Behaviour
{
    public void OnClick() => Entity.SetActive(false);
}
