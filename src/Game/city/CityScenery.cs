/*
 * Turns city cells into boxes, cylinders, cones, balls and flat rectangles, which it adds to a
 * shared CityGeometry using the palette's materials. The caller uses Road for a cell with a road
 * and Block for one without; Surroundings lays the land and sea beyond. Block paints the ground,
 * then picks a builder by the scenery character, and wraps solid contents in BeginExtent and
 * EndBuilding so that their bounds land in Buildings. Variety comes from the generator passed in,
 * so adding, dropping or reordering a draw changes whatever later draws from that same generator.
 * Window panes go to a second, optional geometry.
 */
namespace Game.City;

/// <summary>What the road pieces and the blocks between them look like: their surfaces, markings, buildings, trees and props.</summary>
internal sealed class CityScenery
{
    /// <summary>
    /// Distance from a cell's centre to its edge. Many sizes below are fixed numbers rather than
    /// fractions of it, so changing CellSize doesn't rescale the buildings or the road dashes.
    /// </summary>
    private const float Half = NavigationController.CellSize / 2f;
    /// <summary>
    /// Half the width of the roadway: asphalt reaches 3.5 to either side of the centre, 7 in all.
    /// </summary>
    private const float Lane = 3.5f;
    /// <summary>
    /// Flat surfaces are kept apart in height so that they don't flicker through each other: block
    /// ground lies at 0.01, asphalt at 0.02 and markings at 0.035. A new flat layer needs a height
    /// of its own.
    /// </summary>
    private const float AsphaltTop = 0.02f;
    private const float MarkTop = 0.035f;
    private const float PavementTop = 0.14f;

    private readonly CityGeometry _g;
    private readonly CityPalette _p;
    /// <summary>
    /// Null switches the panes off; Windows then draws just the dark band.
    /// </summary>
    private readonly CityGeometry? _lit;

    /// <param name="litWindows">Where the panes that glow at night go; none leaves the windows dark for good.</param>
    public CityScenery(CityGeometry geometry, CityPalette palette, CityGeometry? litWindows = null)
    {
        _g = geometry;
        _p = palette;
        _lit = litWindows;
    }

    // A band of dark glass round a building, and over it the panes that light up at night: most, not all, so the
    // houses look lived in.
    private void Windows(Vector3 baseCenter, Vector3 size, Engine.Maths.Quaternion rotation)
    {
        _g.Box(_p.Window, baseCenter, size, rotation);
        if (_lit is null) return;
        // The caller moves _g from chunk to chunk, so the panes must take over its current chunk
        // on every call to be grouped with their building.
        _lit.Chunk = _g.Chunk;
        const float pane = 1.1f, pitch = 1.9f, proud = 0.04f;
        // Seeds the pattern from the position instead of a generator. The same building gets the
        // same lit panes, and turning the panes on or off doesn't disturb the random draws of the
        // rest of the city.
        uint hash = (uint)(baseCenter.X * 73.1f) * 2654435761u ^ (uint)(baseCenter.Z * 31.7f + baseCenter.Y * 11.3f) * 40503u;
        for (int face = 0; face < 4; face++)
        {
            bool alongX = face < 2;
            float width = alongX ? size.X : size.Z;
            float depth = alongX ? size.Z : size.X;
            // Whole panes that fit at a pitch of 1.9 with 0.4 kept free. An apartment side 10.1
            // wide gives 9.7 / 1.9, so 5 panes; the cottage band, only 0.06 deep, gives 0 on its
            // narrow ends and they are skipped.
            int count = (int)((width - 0.4f) / pitch);
            if (count < 1) continue;
            float sign = face % 2 == 0 ? 1 : -1;
            for (int i = 0; i < count; i++)
            {
                hash = hash * 1664525u + 1013904223u;
                // The top two bits are both zero in one case out of four, so about three quarters
                // of the panes are lit.
                if (hash >> 30 == 0) continue;
                // Centres the row: 5 panes sit at -3.8, -1.9, 0, 1.9 and 3.8, and 4 panes at
                // -2.85, -0.95, 0.95 and 2.85.
                float along = (i - (count - 1) / 2f) * pitch;
                // Pushed 0.04 beyond the band so that the pane isn't hidden in the glass. Starting
                // at a tenth of the band's height and filling eight tenths leaves an equal margin
                // above and below.
                var local = alongX ? new Vector3(along, size.Y * 0.1f, sign * (depth / 2 + proud)) : new Vector3(sign * (depth / 2 + proud), size.Y * 0.1f, along);
                var paneSize = alongX ? new Vector3(pane, size.Y * 0.8f, 0.04f) : new Vector3(0.04f, size.Y * 0.8f, pane);
                _lit.Box(_p.LitWindow, baseCenter + rotation * local, paneSize, rotation);
            }
        }
    }

    /// <summary>
    /// StreetLamp picks by index from a filtered copy of this list, so the order decides which side
    /// a given random draw means.
    /// </summary>
    private static readonly Direction[] Sides = [Direction.N, Direction.E, Direction.S, Direction.W];

    // Unit vector of a side on the ground: N is +z, E is +x.
    private static (float X, float Z) Axis(Direction side) => side switch
    {
        Direction.N => (0, 1),
        Direction.E => (1, 0),
        Direction.S => (0, -1),
        _ => (-1, 0),
    };

    /// <summary>Asphalt, pavements, kerbs and markings of one road piece; open names the sides drawn as road.</summary>
    public void Road(Vector3 c, Direction open, int kind, RandomGenerator rng)
    {
        // The centre square is asphalt whatever sides are open; the four arms and four corners
        // around it are filled in separately.
        _g.Flat(_p.Asphalt, c.X - Lane, c.Z - Lane, c.X + Lane, c.Z + Lane, AsphaltTop);
        foreach (var side in Sides)
        {
            var (ax, az) = Axis(side);
            // The arm between the centre square and the edge, and the direction across it.
            float mx = c.X + ax * (Lane + Half) / 2, mz = c.Z + az * (Lane + Half) / 2;
            float len = Half - Lane;
            // True when the arm runs along x. It swaps the length and width of the pieces below.
            bool along = ax != 0;
            if ((open & side) != 0)
            {
                float hx = along ? len / 2 : Lane, hz = along ? Lane : len / 2;
                _g.Flat(_p.Asphalt, mx - hx, mz - hz, mx + hx, mz + hz, AsphaltTop);
                // One kerb on each edge of the arm, at -Lane and +Lane. Its top is 0.04 above the
                // pavement so that the edge stands out.
                for (int k = -1; k <= 1; k += 2)
                {
                    float kx = along ? mx : c.X + k * Lane, kz = along ? c.Z + k * Lane : mz;
                    _g.Box(_p.Kerb, new Vector3(kx, 0, kz), along ? new Vector3(len, PavementTop + 0.04f, 0.3f) : new Vector3(0.3f, PavementTop + 0.04f, len));
                }
            }
            else
            {
                // A closed side gets pavement over the full road width, with the kerb drawn across
                // the edge of the centre square instead of along the arm.
                _g.Box(_p.Pavement, new Vector3(mx, 0, mz), along ? new Vector3(len, PavementTop, Lane * 2) : new Vector3(Lane * 2, PavementTop, len));
                float kx = c.X + ax * Lane, kz = c.Z + az * Lane;
                _g.Box(_p.Kerb, new Vector3(kx, 0, kz), along ? new Vector3(0.3f, PavementTop + 0.04f, Lane * 2) : new Vector3(Lane * 2, PavementTop + 0.04f, 0.3f));
            }
        }
        float corner = (Lane + Half) / 2, cs = Half - Lane;
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            _g.Box(_p.Pavement, new Vector3(c.X + sx * corner, 0, c.Z + sz * corner), new Vector3(cs, PavementTop, cs));

        int count = 0;
        foreach (var side in Sides) if ((open & side) != 0) count++;
        // Stripes need both such a kind and at least three open sides; with fewer, the piece gets
        // a centre line. The lamp test looks at the kind alone, so a two-armed piece of kind 2 has
        // a centre line but no lamp. It also skips the random draw in that case.
        bool crossing = kind is 2 or 3;
        if (crossing && count >= 3) Crossing(c, open);
        else CentreLine(c, open);
        // The signals of a crossroad with lights are the traffic network's own lights.
        if (!crossing && rng.Value < 0.35f) StreetLamp(c, open, rng);
    }

    private void CentreLine(Vector3 c, Direction open)
    {
        foreach (var side in Sides)
        {
            if ((open & side) == 0) continue;
            var (ax, az) = Axis(side);
            // Dash centres measured from the middle of the cell. With a half length of 0.8 they
            // cover 0.7 to 2.3 and 3.8 to 5.4, which leaves the very centre free where arms meet.
            foreach (float t in new[] { 1.5f, 4.6f })
            {
                float x = c.X + ax * t, z = c.Z + az * t;
                float hx = ax != 0 ? 0.8f : 0.09f, hz = ax != 0 ? 0.09f : 0.8f;
                _g.Flat(_p.Marking, x - hx, z - hz, x + hx, z + hz, MarkTop);
            }
        }
    }

    // Zebra stripes on every arm: long along the traffic, repeated across the road.
    private void Crossing(Vector3 c, Direction open)
    {
        foreach (var side in Sides)
        {
            if ((open & side) == 0) continue;
            var (ax, az) = Axis(side);
            float t = (Lane + Half) / 2;
            // Gives six stripes, at -2.6, -1.56, -0.52, 0.52, 1.56 and 2.6. The limit is 2.61
            // because the summed floats may end slightly above 2.6, which would lose the last
            // stripe. Each is 0.52 wide, as wide as the gap beside it.
            for (float across = -2.6f; across <= 2.61f; across += 1.04f)
            {
                float x = c.X + ax * t + (ax != 0 ? 0 : across), z = c.Z + az * t + (ax != 0 ? across : 0);
                float hx = ax != 0 ? 0.9f : 0.26f, hz = ax != 0 ? 0.26f : 0.9f;
                _g.Flat(_p.Marking, x - hx, z - hz, x + hx, z + hz, MarkTop);
            }
        }
    }

    private void StreetLamp(Vector3 c, Direction open, RandomGenerator rng)
    {
        // A lamp needs a closed side, since only there is pavement beside the middle of the road.
        // A piece open on all four sides gets none.
        var closed = Sides.Where(s => (open & s) == 0).ToArray();
        if (closed.Length == 0) return;
        var (ax, az) = Axis(closed[rng.Range(0, closed.Length)]);
        // At 4.8 from the centre the pole stands behind the kerb, which is at 3.5, and it starts
        // on top of the pavement.
        var foot = new Vector3(c.X + ax * 4.8f, PavementTop, c.Z + az * 4.8f);
        _g.Cylinder(_p.Pole, foot, 0.1f, 4.2f, 6);
        // The head is shifted 0.5 back towards the road and stretched to 1.1 in that direction,
        // covering 3.75 to 4.85 from the centre, so it still meets the pole.
        _g.Box(_p.LampGlow, foot + new Vector3(-ax * 0.5f, 4.0f, -az * 0.5f), new Vector3(0.5f + Math.Abs(ax) * 0.6f, 0.25f, 0.5f + Math.Abs(az) * 0.6f));
    }

    /// <summary>The boxes round the buildings made so far (houses, towers, sheds, tanks, the crane), one per block.</summary>
    public List<Bounds> Buildings { get; } = new();

    // Blocks the camera must keep out of: everything but open ground, fields, trees, the beach, the fountain and water.
    private const string Built = "bshwxnkocqrag";

    /// <summary>Ground and contents of one cell without a road.</summary>
    public void Block(Vector3 c, char scenery, CityDistricts district, RandomGenerator rng)
    {
        // A new kind of building needs its character both in Built and in the switch below; with
        // only the switch, it is drawn but gets no bounds.
        bool built = Built.Contains(scenery);
        var ground = scenery switch
        {
            '~' => _p.Water,
            'f' or 'b' or 's' => _p.Soil,
            'd' or 'p' => _p.Sand,
            'm' => _p.Plaza,
            _ => GroundOf(district),
        };
        // Drawn before the extent begins, so that the ground of the cell doesn't count towards the
        // building's box.
        _g.Flat(ground, c.X - Half, c.Z - Half, c.X + Half, c.Z + Half, 0.01f);
        if (built) _g.BeginExtent();
        // A character without a case, such as '~', leaves just the ground.
        switch (scenery)
        {
            case 'f': Field(c, rng); break;
            case 'b': Barn(c, rng); break;
            case 's': Silos(c); break;
            case 'h': Cottage(c, rng); break;
            // The upper bound of an integer Range is excluded, as Pick relies on too, so this
            // plants 2 to 4 trees.
            case 't': Trees(c, rng, rng.Range(2, 5)); break;
            case ',': if (rng.Value < 0.4f) Trees(c, rng, 1); break;
            case 'w': Warehouse(c, rng); break;
            case 'x': Factory(c, rng); break;
            case 'n': Tanks(c, rng); break;
            case 'k': Tower(c, rng); break;
            case 'm': Fountain(c); break;
            case 'o': OldHouses(c, rng); break;
            case 'c': Church(c); break;
            case 'q': Containers(c, rng); break;
            case 'r': Crane(c); break;
            case 'a': Apartments(c, rng); break;
            case 'd': Beach(c, rng); break;
            case 'p': Palms(c, rng); break;
            case 'g': GasStation(c); break;
        }
        if (built) EndBuilding();
    }

    /// <summary>
    /// Closes the current extent and records its box; a null result, meaning no box, adds nothing.
    /// Each call must be paired with an earlier BeginExtent.
    /// </summary>
    private void EndBuilding()
    {
        if (_g.EndExtent() is { } box) Buildings.Add(box);
    }

    private Engine.Rendering.Material GroundOf(CityDistricts district) => district switch
    {
        CityDistricts.Farm => _p.Grass,
        CityDistricts.Park => _p.ParkGrass,
        CityDistricts.Industrial => _p.Concrete,
        CityDistricts.BusinessCenter => _p.Plaza,
        CityDistricts.OldTown => _p.Cobble,
        CityDistricts.Port => _p.Quay,
        CityDistricts.Beach => _p.Sand,
        _ => _p.Grass,
    };

    /// <summary>
    /// Uses one draw. The array must not be empty, and its length sets the odds, so adding a colour
    /// changes the picks for an existing seed.
    /// </summary>
    private static T Pick<T>(T[] items, RandomGenerator rng) => items[rng.Range(0, items.Length)];

    private void Field(Vector3 c, RandomGenerator rng)
    {
        var crop = rng.Bool ? _p.CropGreen : _p.CropYellow;
        bool alongZ = rng.Bool;
        // Five rows at a pitch of 2.2, from -4.4 to 4.4. Each is 1.1 wide, leaving furrows of the
        // same width.
        for (int i = -2; i <= 2; i++)
        {
            var at = new Vector3(c.X + (alongZ ? i * 2.2f : 0), 0, c.Z + (alongZ ? 0 : i * 2.2f));
            _g.Box(crop, at, alongZ ? new Vector3(1.1f, 0.5f, 10.5f) : new Vector3(10.5f, 0.5f, 1.1f));
        }
    }

    private void Barn(Vector3 c, RandomGenerator rng)
    {
        float yaw = rng.Bool ? 0 : 90;
        var r = Engine.Maths.Quaternion.Euler(0, yaw, 0);
        _g.Box(_p.BarnRed, c, new Vector3(7, 5, 9), r);
        _g.GableRoof(_p.RoofDark, c + new Vector3(0, 5, 0), new Vector3(7.6f, 2.8f, 9.6f), yaw);
        // The door's offset is rotated with the barn so that it stays on the gable end. Its centre
        // lies 0.02 outside the wall at 4.5, so the 0.1 thick slab shows by 0.07.
        _g.Box(_p.White, c + r * new Vector3(0, 0, 4.52f), new Vector3(2.6f, 3.2f, 0.1f), r);
    }

    private void Silos(Vector3 c)
    {
        foreach (float dx in new[] { -2.2f, 2.2f })
        {
            var foot = c + new Vector3(dx, 0, 0);
            _g.Cylinder(_p.Silver, foot, 1.7f, 9f);
            _g.Cone(_p.Steel, foot + new Vector3(0, 9f, 0), 1.8f, 1.6f);
        }
    }

    private void Cottage(Vector3 c, RandomGenerator rng)
    {
        float yaw = rng.Bool ? 0 : 90;
        var r = Engine.Maths.Quaternion.Euler(0, yaw, 0);
        var wall = Pick(_p.HouseWalls, rng);
        var roof = rng.Value < 0.6f ? _p.RoofRed : (rng.Bool ? _p.RoofBlue : _p.RoofDark);
        // Shifts the house by up to 1 each way. Walls, roof, chimney and window must all be placed
        // from this point, not from c, to stay together.
        var at = c + r * new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f));
        _g.Box(wall, at, new Vector3(6, 3.6f, 7), r);
        _g.GableRoof(roof, at + new Vector3(0, 3.6f, 0), new Vector3(6.8f, 2.4f, 7.6f), yaw);
        // Starts at 4.2, inside the roof, and ends at 6.2, just above the ridge at 3.6 + 2.4 = 6.
        _g.Box(_p.Brick, at + r * new Vector3(1.6f, 4.2f, 1.5f), new Vector3(0.7f, 2f, 0.7f), r);
        Windows(at + r * new Vector3(0, 1.2f, 3.52f), new Vector3(3.5f, 1.1f, 0.06f), r);
        // Placed from the cell centre, towards one of its four corners, so the tree doesn't follow
        // the shift of the house.
        if (rng.Value < 0.6f) Tree(c + new Vector3(rng.Bool ? 4.2f : -4.2f, 0, rng.Bool ? 4.2f : -4.2f), 1.3f);
    }

    private void Trees(Vector3 c, RandomGenerator rng, int count)
    {
        for (int i = 0; i < count; i++)
            Tree(c + new Vector3(rng.Range(-4f, 4f), 0, rng.Range(-4f, 4f)), rng.Range(1.3f, 2.2f), rng.Bool);
    }

    /// <summary>
    /// Every measure is multiplied by size, which keeps the proportions: at size 2 the trunk is 3.2
    /// high and the crown sits at 5.2.
    /// </summary>
    private void Tree(Vector3 foot, float size, bool light = false)
    {
        _g.Cylinder(_p.Trunk, foot, 0.25f * size, 1.6f * size, 5);
        _g.Ball(light ? _p.LeavesLight : _p.Leaves, foot + new Vector3(0, 2.6f * size, 0), 1.4f * size);
    }

    private void Warehouse(Vector3 c, RandomGenerator rng)
    {
        var wall = Pick(_p.ShedWalls, rng);
        float h = rng.Range(5f, 7.5f);
        _g.Box(wall, c, new Vector3(10.6f, h, 10.6f));
        _g.Box(_p.Steel, c + new Vector3(0, h, 0), new Vector3(10.8f, 0.4f, 10.8f));
        bool northSouth = rng.Bool;
        // The door is 4 high and the lowest shed is 5, so it fits under the roof at any drawn
        // height.
        _g.Box(_p.Concrete, c + (northSouth ? new Vector3(0, 0, 5.32f) : new Vector3(5.32f, 0, 0)),
            northSouth ? new Vector3(4.5f, 4f, 0.1f) : new Vector3(0.1f, 4f, 4.5f));
    }

    private void Factory(Vector3 c, RandomGenerator rng)
    {
        _g.Box(_p.Brick, c, new Vector3(10, 7, 10));
        _g.GableRoof(_p.RoofDark, c + new Vector3(0, 7, 0), new Vector3(10.4f, 2, 10.4f));
        // Both chimneys rise from the ground through the building and roof to 18. Their white
        // rings are 0.05 wider in radius, otherwise the brick would hide them.
        foreach (float dx in new[] { -3f, 2.5f })
        {
            var foot = c + new Vector3(dx, 0, rng.Range(-2.5f, 2.5f));
            _g.Cylinder(_p.Brick, foot, 0.9f, 18f);
            _g.Cylinder(_p.White, foot + new Vector3(0, 15f, 0), 0.95f, 1.2f);
        }
    }

    private void Tanks(Vector3 c, RandomGenerator rng)
    {
        // Two or three tanks. The first two stand 5.2 apart and the third about 5.2 from each,
        // more than the 4.6 of two radii, so they don't touch.
        int n = rng.Range(2, 4);
        for (int i = 0; i < n; i++)
        {
            var foot = c + new Vector3(i == 0 ? -2.6f : (i == 1 ? 2.6f : 0), 0, i == 2 ? 3f : -1.5f);
            _g.Cylinder(_p.Silver, foot, 2.3f, 4.5f, 10);
            _g.Cone(_p.White, foot + new Vector3(0, 4.5f, 0), 2.3f, 0.8f, 10);
        }
    }

    private void Tower(Vector3 c, RandomGenerator rng)
    {
        var wall = Pick(_p.TowerWalls, rng);
        float h = rng.Range(18f, 58f);
        float w = rng.Range(7.5f, 9.5f);
        _g.Box(wall, c, new Vector3(w, h, w));
        // Stops below h - 1 so that a band 0.9 high ends under the roof. A tower of 18 gets five,
        // at 3, 6.2, 9.4, 12.6 and 15.8. The extra 0.1 of width makes the glass stand out by 0.05
        // on each side.
        for (float band = 3f; band < h - 1; band += 3.2f)
            _g.Box(_p.GlassDark, c + new Vector3(0, band, 0), new Vector3(w + 0.1f, 0.9f, w + 0.1f));
        _g.Box(_p.Concrete, c + new Vector3(0, h, 0), new Vector3(w * 0.6f, 2.2f, w * 0.6f));
        if (h > 45) _g.Cylinder(_p.Pole, c + new Vector3(0, h + 2.2f, 0), 0.15f, 6f, 5);
    }

    private void Fountain(Vector3 c)
    {
        _g.Cylinder(_p.Stone, c, 3.6f, 0.6f, 12);
        // Its top is at 0.64, above the stone's 0.6, or the basin would cover the water. The
        // smaller radius leaves a rim of 0.5.
        _g.Cylinder(_p.Water, c + new Vector3(0, 0.02f, 0), 3.1f, 0.62f, 12);
        _g.Cylinder(_p.Stone, c, 0.5f, 2.2f, 8);
        _g.Ball(_p.Water, c + new Vector3(0, 2.4f, 0), 0.7f);
        foreach (var (dx, dz) in new[] { (0f, 5f), (0f, -5f), (5f, 0f), (-5f, 0f) })
            _g.Box(_p.Bench, c + new Vector3(dx, 0, dz), dx == 0 ? new Vector3(2.4f, 0.5f, 0.6f) : new Vector3(0.6f, 0.5f, 2.4f));
    }

    private void OldHouses(Vector3 c, RandomGenerator rng)
    {
        bool rowAlongX = rng.Bool;
        for (int i = -1; i <= 1; i++)
        {
            var wall = Pick(_p.OldWalls, rng);
            float h = rng.Range(6f, 10f);
            // Houses are 3.7 wide at a spacing of 3.8, so a gap of 0.1 separates neighbours.
            var at = c + (rowAlongX ? new Vector3(i * 3.8f, 0, 0) : new Vector3(0, 0, i * 3.8f));
            var size = rowAlongX ? new Vector3(3.7f, h, 9) : new Vector3(9, h, 3.7f);
            _g.Box(wall, at, size);
            // The roof size is the same for both directions because GableRoof takes it before
            // turning by the yaw; the walls are not rotated, so their size has to be swapped
            // instead.
            _g.GableRoof(_p.RoofRed, at + new Vector3(0, h, 0), rowAlongX ? new Vector3(3.9f, 2.6f, 9.4f) : new Vector3(3.9f, 2.6f, 9.4f), rowAlongX ? 0 : 90);
            Windows(at + new Vector3(0, h * 0.55f, 0), rowAlongX ? new Vector3(2.2f, 1.2f, 9.1f) : new Vector3(9.1f, 1.2f, 2.2f), Engine.Maths.Quaternion.Identity);
        }
    }

    private void Church(Vector3 c)
    {
        _g.Box(_p.Stone, c + new Vector3(0, 0, -1.5f), new Vector3(6.5f, 8, 9));
        _g.GableRoof(_p.RoofDark, c + new Vector3(0, 8, -1.5f), new Vector3(7, 3.5f, 9.4f));
        // The tower covers z from 2.2 to 5.8 and the nave ends at 3, so they overlap and leave no
        // gap.
        var tower = c + new Vector3(0, 0, 4f);
        _g.Box(_p.Stone, tower, new Vector3(3.6f, 17, 3.6f));
        _g.Cone(_p.RoofBlue, tower + new Vector3(0, 17, 0), 2.6f, 8f, 4);
    }

    private void Containers(Vector3 c, RandomGenerator rng)
    {
        for (int row = -1; row <= 1; row++)
        {
            // One to three containers high. Levels rise by 2.6 for a height of 2.5, and rows are
            // 3.3 apart for a width of 2.9, so the edges stay visible.
            int stack = rng.Range(1, 4);
            for (int level = 0; level < stack; level++)
                _g.Box(Pick(_p.Bright, rng), c + new Vector3(0, level * 2.6f, row * 3.3f), new Vector3(9.5f, 2.5f, 2.9f));
        }
    }

    // A gantry crane on the quay, its jib reaching out over the water to the south.
    private void Crane(Vector3 c)
    {
        foreach (float dx in new[] { -3.5f, 3.5f })
            foreach (float dz in new[] { -2f, 2f })
                _g.Box(_p.CraneYellow, c + new Vector3(dx, 0, dz), new Vector3(0.8f, 16, 0.8f));
        _g.Box(_p.CraneYellow, c + new Vector3(0, 16, 0), new Vector3(8, 1.6f, 5));
        // The jib reaches out over the quay road high up: a box of its own, so the road under it stays open.
        EndBuilding();
        // Block closes this second extent through its own EndBuilding, so a crane adds two boxes
        // to Buildings. Legs and beam must come before the switch, jib and cab after it.
        _g.BeginExtent();
        _g.Box(_p.CraneYellow, c + new Vector3(0, 16.4f, -7), new Vector3(1.2f, 1f, 20));
        _g.Box(_p.Steel, c + new Vector3(0, 17.6f, 2), new Vector3(3, 2.4f, 3));
    }

    private void Apartments(Vector3 c, RandomGenerator rng)
    {
        var wall = Pick(_p.BlockWalls, rng);
        float h = rng.Range(11f, 24f);
        _g.Box(wall, c, new Vector3(10, h, 9));
        // One window band per storey. The lowest block, 11 high, has them at 2.2, 5.2 and 8.2;
        // each band can show 5 panes on its long sides and 4 on the short ones.
        for (float band = 2.2f; band < h - 1; band += 3f)
            Windows(c + new Vector3(0, band, 0), new Vector3(10.1f, 1.1f, 9.1f), Engine.Maths.Quaternion.Identity);
        _g.Box(_p.Concrete, c + new Vector3(0, h, 0), new Vector3(10.2f, 0.5f, 9.2f));
    }

    private void Beach(Vector3 c, RandomGenerator rng)
    {
        // The two chances are independent, so about 15 percent of beach cells (0.3 * 0.5) stay
        // empty.
        if (rng.Value < 0.7f) Umbrella(c + new Vector3(rng.Range(-3f, 3f), 0, rng.Range(-3f, 3f)), rng);
        if (rng.Value < 0.5f) Umbrella(c + new Vector3(rng.Range(-3f, 3f), 0, rng.Range(-3f, 3f)), rng);
    }

    private void Umbrella(Vector3 foot, RandomGenerator rng)
    {
        _g.Cylinder(_p.White, foot, 0.08f, 2.4f, 5);
        _g.Cone(Pick(_p.Bright, rng), foot + new Vector3(0, 2.1f, 0), 1.6f, 0.7f, 8);
        // Lies at 0.03, above the sand at 0.01. Its colour is a draw of its own and may match the
        // umbrella's.
        _g.Flat(Pick(_p.Bright, rng), foot.X + 0.4f, foot.Z - 0.5f, foot.X + 1.2f, foot.Z + 1.3f, 0.03f);
    }

    private void Palms(Vector3 c, RandomGenerator rng)
    {
        int n = rng.Range(1, 3);
        for (int i = 0; i < n; i++)
        {
            var foot = c + new Vector3(rng.Range(-3.5f, 3.5f), 0, rng.Range(-3.5f, 3.5f));
            float h = rng.Range(5f, 7f);
            _g.Cylinder(_p.Trunk, foot, 0.22f, h, 5);
            for (int leaf = 0; leaf < 5; leaf++)
            {
                // Leaves are 72 degrees apart plus up to 30 of jitter, so neighbours differ by 42
                // to 102 degrees. Each box is centred on the trunk's top, so the tilt lifts one
                // end and lowers the other.
                var rot = Engine.Maths.Quaternion.Euler(-25, leaf * 72 + rng.Range(0f, 30f), 0);
                _g.Box(_p.Palm, foot + new Vector3(0, h, 0), new Vector3(0.7f, 0.12f, 3.4f), rot);
            }
        }
    }

    private void GasStation(Vector3 c)
    {
        // Slightly higher than the ground Block has just laid at 0.01, so the concrete covers the
        // district's surface.
        _g.Flat(_p.Concrete, c.X - Half, c.Z - Half, c.X + Half, c.Z + Half, 0.015f);
        foreach (var (dx, dz) in new[] { (-3.5f, -2.5f), (3.5f, -2.5f), (-3.5f, 2.5f), (3.5f, 2.5f) })
            _g.Box(_p.White, c + new Vector3(dx, 0, dz), new Vector3(0.4f, 4.2f, 0.4f));
        _g.Box(_p.BarnRed, c + new Vector3(0, 4.2f, 0), new Vector3(9, 0.8f, 7));
        _g.Box(_p.Silver, c + new Vector3(-1.5f, 0, 0), new Vector3(0.8f, 1.5f, 1.2f));
        _g.Box(_p.Silver, c + new Vector3(1.5f, 0, 0), new Vector3(0.8f, 1.5f, 1.2f));
    }

    /// <summary>The land around the city and the sea to the south of it, in tiles so that fog reaches each part by its own distance.</summary>
    public void Surroundings(float minX, float maxX, float coastZ, float maxZ)
    {
        const float tile = 100f;
        // Tiles on the far edges of the land are clipped to maxX and maxZ. Both surfaces lie below
        // zero, so the city's own ground covers them where they overlap.
        for (float x = minX; x < maxX; x += tile)
        {
            for (float z = coastZ; z < maxZ; z += tile)
                _g.Flat(_p.Grass, x, z, Math.Min(maxX, x + tile), Math.Min(maxZ, z + tile), -0.02f);
            // The sea runs as far south of the coast as the land runs north, rounded up to whole
            // tiles: with the coast at 0 and maxZ at 250 the land ends at 250, the sea at -300.
            for (float z = coastZ; z > coastZ - (maxZ - coastZ); z -= tile)
                _g.Flat(_p.Water, x, z - tile, Math.Min(maxX, x + tile), z, -0.05f);
        }
    }
}
