/// <summary>A turbine whose head stays put: its rotor spins with the share of the wind that meets its face, backward when the wind comes from behind.</summary>
public class StaticWindFollower : WindFollower
{
    /// <inheritdoc />
    public override void ChangeDirection(float windDirection) => Recalculate(windDirection, WindManager.CurrentSpeed);

    /// <inheritdoc />
    public override void ChangeSpeed(float speed) => Recalculate(WindManager.CurrentDirection, speed);

    private void Recalculate(float direction, float speed)
    {
        if (speed == 0)
        {
            RotorStep = Vector3.Zero;
            return;
        }
        float facing = (direction - Transform.EulerAngles.Y) * Maths.Deg2Rad;
        RotorStep = new Vector3(0, 0, -speed * MathF.Cos(facing) / _turbineMass);
    }
}
