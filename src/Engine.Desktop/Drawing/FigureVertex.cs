using EColor = Engine.Maths.Color;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop.Drawing;

/// <summary>A corner of a figure's painted part in world space with the part's colour.</summary>
internal readonly record struct FigureVertex(EVector3 Position, EColor Color);
