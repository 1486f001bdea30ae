using EColor = Engine.Maths.Color;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop.Drawing;

/// <summary>One particle as drawn: the world corners of its camera-facing square, its colour, and its squared distance from the eye.</summary>
internal readonly record struct ParticleQuad(EVector3 BottomLeft, EVector3 BottomRight, EVector3 TopRight, EVector3 TopLeft,
    EColor Color, float SqrDistance);
