using Engine.Particles;

/// <summary>One window fire (flames, sparks, glow and smoke) that shrinks and fades as the water wears it down.</summary>
public class FireParticleController : Behaviour
{
    public ParticleSystem? fireParticle;
    public ParticleSystem? sparklesParticle;
    public ParticleSystem? glowParticle;
    public ParticleSystem? smokeParticle;
    public float fireParticleStartSize, sparklesParticleStartSize, glowParticleStartSize, smokeParticleStartSize;
    public Color fireParticleStartColor, glowParticleStartColor;

    private bool _remembered;

    protected override void OnEnabled() => Remember();

    // The values as authored, taken the first time the fire burns, so every later state scales from them.
    private void Remember()
    {
        if (_remembered) return;
        _remembered = true;
        fireParticleStartSize = SizeOf(fireParticle);
        sparklesParticleStartSize = SizeOf(sparklesParticle);
        glowParticleStartSize = SizeOf(glowParticle);
        smokeParticleStartSize = SizeOf(smokeParticle);
        fireParticleStartColor = ColorOf(fireParticle);
        glowParticleStartColor = ColorOf(glowParticle);
    }

    /// <summary>The fire at a strength from 1 (lit) down to 0: sizes to 60 % and the flames' and glow's alpha to 20 % at 0.</summary>
    public void SetState(float state)
    {
        Remember();
        float size = 0.6f + 0.4f * state;
        SetSize(fireParticle, fireParticleStartSize * size);
        SetSize(sparklesParticle, sparklesParticleStartSize * size);
        SetSize(glowParticle, glowParticleStartSize * size);
        SetSize(smokeParticle, smokeParticleStartSize * size);
        float alpha = 0.2f + 0.8f * state;
        SetColor(fireParticle, fireParticleStartColor, alpha);
        SetColor(glowParticle, glowParticleStartColor, alpha);
    }

    /// <summary>Back to the authored look, and hidden (back in its pool).</summary>
    public void Deactivate()
    {
        Remember();
        SetSize(fireParticle, fireParticleStartSize);
        SetSize(sparklesParticle, sparklesParticleStartSize);
        SetSize(glowParticle, glowParticleStartSize);
        SetSize(smokeParticle, smokeParticleStartSize);
        SetColor(fireParticle, fireParticleStartColor, 1f);
        SetColor(glowParticle, glowParticleStartColor, 1f);
        Entity.SetActive(false);
    }

    private static float SizeOf(ParticleSystem? p) => p != null ? p.Main.StartSize.Max : 0f;

    private static Color ColorOf(ParticleSystem? p) => p != null ? p.Main.StartColor.Max : Color.White;

    private static void SetSize(ParticleSystem? p, float size)
    {
        if (p != null) p.Main.StartSize = size;
    }

    private static void SetColor(ParticleSystem? p, Color remembered, float alphaShare)
    {
        if (p != null) p.Main.StartColor = new Color(remembered.R, remembered.G, remembered.B, remembered.A * alphaShare);
    }
}
