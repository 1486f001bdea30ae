/*
 * Places coins, chests, money bags and barrels on a 13-piece grid and checks two things together:
 * how many objects of a pool are active, and which pieces remain in the spawner's emptyRoads.
 * Start builds the grid, the pools and the spawner and must run first in every test. A test then
 * sets emptyRoads, or has InitializeCityCoinsAndChests rebuild it, calls the Generate or Remove
 * methods directly and compares the counts. Placing takes a piece off the list; whether removal
 * gives it back depends on the kind of pickup.
 */
using Game.Tests.City;

namespace Game.Tests.Driving;

// The pickup spawner over a small hand-made grid: a row of ten east-west pieces (cells 1..10, 2) and a column of three
// north-south ones (cells 12, 1..3); the grid counts cells from its westmost and northmost pieces.
public sealed class SpawnControllerTests : GameFixture
{
    /// <summary>
    /// These fields are null until Start has run; no constructor fills them.
    /// </summary>
    private NavigationController _nav = null!;
    private SpawnController _spawner = null!;
    private Pool _coins = null!, _chests = null!, _bags = null!, _barrels = null!;
    private List<Road> _row = null!;

    private static RoadCoordinates C(int x, int y) => new(x, y);

    private void Start()
    {
        // The blank border makes a character's position equal its cell: the row starts at index 1
        // and the column stands at index 12.
        _nav = CityTestScene.Build(Host, CityTestScene.FromRoads(
            "..............",
            "............╷.",
            ".╶────────╴.│.",
            "............╵.",
            ".............."));
        var managerEntity = new Entity("PoolManager");
        // The entity stays inactive until its pools are listed, so the manager does not wake up to
        // an empty list. The spawner below is held back in the same way until it has its
        // navigation controller.
        managerEntity.SetActive(false);
        var manager = managerEntity.AddComponent<PoolManager>();
        _coins = new Pool { name = "Coins", objectToPool = Pickup<Coin>("Coin"), poolSize = 20 };
        _chests = new Pool { name = "Chests", objectToPool = Pickup<Chest>("Chest"), poolSize = 5 };
        _bags = new Pool { name = "MoneyBag", objectToPool = Pickup<MoneyBag>("MoneyBag"), poolSize = 5 };
        _barrels = new Pool { name = "WaterBarrel", objectToPool = Pickup<WaterBarrel>("WaterBarrel"), poolSize = 5 };
        manager.pools.AddRange([_coins, _chests, _bags, _barrels]);
        managerEntity.SetActive(true);
        var spawnerEntity = new Entity("SpawnController");
        spawnerEntity.SetActive(false);
        _spawner = spawnerEntity.AddComponent<SpawnController>();
        _spawner.navigationController = _nav;
        spawnerEntity.SetActive(true);
        Host.Step(2);
        _row = Enumerable.Range(1, 10).Select(x => _nav[C(x, 2)]!).ToList();
        // Sends back whatever the spawner put out during the two frames, so counts start at zero.
        // The list of free pieces is not reset here, which is why each test sets or rebuilds it.
        foreach (var pool in new[] { _coins, _chests, _bags, _barrels }) pool.ReturnToPoolEverything();
    }

    /// <summary>
    /// Builds the template a pool copies from: a tagged trigger sphere carrying the pickup
    /// component T.
    /// </summary>
    private static Entity Pickup<T>(string name) where T : Component, new()
    {
        var template = Entity.CreateTemplate(name);
        template.Tag = "Item";
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<T>();
        return template;
    }

    /// <summary>
    /// Objects waiting in a pool are inactive, so the active ones are those lying on the roads.
    /// </summary>
    private static int Active(Pool pool) => pool.pooledObjects.Count(e => e.ActiveSelf);

    /// <summary>
    /// Puts a player car on a piece by setting its fields. No test runs frames afterwards, so the
    /// car stays on that piece with that heading.
    /// </summary>
    private CarController CarOn(Road road, Direction heading = Direction.E)
    {
        var car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        car.movingDirection = car.nextDirection = heading;
        car.currentRoad = road;
        car.Transform.Position = road.Transform.Position;
        return car;
    }

    [Fact]
    public void With_ten_free_pieces_three_chests_come_first_then_half_of_the_rest_rounded_down_get_coins()
    {
        Start();
        _spawner.chestsAmount = 3;
        _spawner.roadsWithCoinsPersent = 0.5f;
        _spawner.InitializeCityCoinsAndChests();
        // The whole grid has 13 coin pieces: 3 chests, then trunc(0.5 x 10) coins.
        Assert.Equal(3, Active(_chests));
        // 13 - 3 chests leaves 10, half of that is 5 coins, and 5 pieces stay free.
        Assert.Equal(5, Active(_coins));
        Assert.Equal(5, _spawner.emptyRoads.Count);

        _spawner.emptyRoads = new List<Road>(_row);
        foreach (var pool in new[] { _coins, _chests }) pool.ReturnToPoolEverything();
        _spawner.GenerateChests(3);
        // The count is worked out after the chests have taken their pieces: 10 - 3 = 7, and 3.5 is
        // cut to 3 coins, leaving 4. Reading the list before GenerateChests would ask for 5.
        _spawner.GenerateCityCoins((int)(0.5f * _spawner.emptyRoads.Count));
        Assert.Equal(3, Active(_chests));
        Assert.Equal(3, Active(_coins));
        Assert.Equal(4, _spawner.emptyRoads.Count);
    }

    [Fact]
    public void Chests_owed_by_an_empty_list_are_placed_first_by_the_next_pass()
    {
        Start();
        _spawner.emptyRoads = new List<Road>(_row.Take(2));
        // Four chests for two pieces: two are placed and two are carried over in
        // chestsNotGenerated.
        _spawner.GenerateChests(4);
        Assert.Equal(2, Active(_chests));
        Assert.Equal(2, _spawner.chestsNotGenerated);
        _spawner.GenerateChests(1);
        // Asking again while the list is empty leaves the debt at 2; the new request is not added
        // to it.
        Assert.Equal(2, _spawner.chestsNotGenerated);

        _spawner.emptyRoads = new List<Road>(_row.Skip(2).Take(5));
        // Five pieces: the two owed chests go first although only coins were asked for, then two
        // coins, which leaves one.
        _spawner.GenerateCityCoins(2);
        Assert.Equal(4, Active(_chests));
        Assert.Equal(0, _spawner.chestsNotGenerated);
        Assert.Equal(2, Active(_coins));
        Assert.Single(_spawner.emptyRoads);
    }

    [Fact]
    public void The_piece_under_the_car_gets_nothing_and_a_pass_where_every_piece_refuses_ends()
    {
        Start();
        CarOn(_row[0]);
        _spawner.emptyRoads = new List<Road> { _row[0] };
        // The only piece refuses every time, so the pass has to give up by itself rather than
        // retry until five coins are placed.
        _spawner.GenerateCityCoins(5);
        _spawner.GenerateChests(2);
        _spawner.GenerateCityBarrels(1);
        Assert.Equal(0, Active(_coins) + Active(_chests) + Active(_barrels));
        // Refused chests become a debt just as with an empty list, and the refused piece stays on
        // the list.
        Assert.Equal(2, _spawner.chestsNotGenerated);
        Assert.Single(_spawner.emptyRoads);
        Assert.False(_spawner.GenerateMoneyBag(_row[0]));
    }

    [Fact]
    public void A_bag_thrown_onto_the_car_s_piece_places_nothing_and_the_piece_stays_off_the_list()
    {
        Start();
        CarOn(_row[3]);
        _spawner.emptyRoads = new List<Road>(_row);
        // Unlike the passes above, a bag aimed at a given piece takes that piece off the list even
        // when nothing is placed.
        _spawner.GenerateMoneyBagAtRoad(_row[3]);
        Assert.Equal(0, Active(_bags));
        Assert.DoesNotContain(_row[3], _spawner.emptyRoads);
    }

    [Fact]
    public void Collecting_a_coin_frees_its_piece_and_places_exactly_one_new_coin()
    {
        Start();
        _spawner.emptyRoads = new List<Road>(_row);
        _spawner.GenerateCityCoins(3);
        var coin = _coins.pooledObjects.First(e => e.ActiveSelf).GetComponent<Coin>()!;
        // Read before the pick-up, because the pool may hand the same coin out again for another
        // piece.
        var freed = coin.Road!;
        coin.PickUp(true);
        Assert.Equal(3, Active(_coins));
        // 10 - 3 = 7 free, 8 once the coin is collected, 7 again after the new coin. The freed
        // piece is still listed, so the new coin went elsewhere.
        Assert.Equal(7, _spawner.emptyRoads.Count);
        Assert.Contains(freed, _spawner.emptyRoads);
    }

    [Fact]
    public void A_chest_not_picked_by_the_player_stays_and_keeps_its_piece()
    {
        Start();
        _spawner.emptyRoads = new List<Road>(_row);
        _spawner.GenerateChests(1);
        var chest = _chests.pooledObjects.First(e => e.ActiveSelf).GetComponent<Chest>()!;
        // With false the pick-up does nothing: the chest stays active and its piece stays taken,
        // 10 - 1 = 9.
        chest.PickUp(false);
        Assert.True(chest.Entity.ActiveSelf);
        Assert.DoesNotContain(chest.roadReference!, _spawner.emptyRoads);
        Assert.Equal(9, _spawner.emptyRoads.Count);
    }

    [Theory]
    [InlineData(Direction.S, true)]
    [InlineData(Direction.E, true)]
    [InlineData(Direction.N, false)]
    [InlineData(Direction.W, false)]
    public void A_chest_collected_while_driving_south_or_east_turns_round_before_it_opens(Direction heading, bool turned)
    {
        Start();
        // The car stands on the column, far from the chest in the row: only its heading decides
        // the turn.
        CarOn(_nav[C(12, 3)]!, heading);
        _spawner.emptyRoads = new List<Road>(_row);
        _spawner.GenerateChests(1);
        var chest = _chests.pooledObjects.First(e => e.ActiveSelf).GetComponent<Chest>()!;
        var before = chest.Transform.Rotation;
        chest.PickUp(true);
        // The half turn about the vertical is added to the rotation the chest had before the
        // pick-up.
        var expected = turned ? Quaternion.Euler(0, 180, 0) * before : before;
        Assert.True(Quaternion.Angle(expected, chest.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void Pickups_lie_off_the_centre_line_at_height_02_and_chests_face_along_their_road()
    {
        Start();
        // The order matters: the checks expect the chest on the first piece and the coin on the
        // one left over.
        _spawner.emptyRoads = new List<Road> { _nav[C(12, 2)]!, _row[4] };
        _spawner.GenerateChests(1);
        _spawner.GenerateCityCoins(1);
        var chest = _chests.pooledObjects.First(e => e.ActiveSelf);
        var coin = _coins.pooledObjects.First(e => e.ActiveSelf);
        var northSouth = _nav[C(12, 2)]!.Transform.Position;
        // The 1.5 offset runs across the road, so along X on a north-south piece and along Z on an
        // east-west one. The absolute value accepts either side.
        Assert.Equal(1.5f, MathF.Abs(chest.Transform.Position.X - northSouth.X), 3);
        Assert.Equal(northSouth.Z, chest.Transform.Position.Z, 3);
        Assert.Equal(0.2f, chest.Transform.Position.Y, 3);
        Assert.True(Quaternion.Angle(Quaternion.Euler(270, 90, 0), chest.Transform.Rotation) < 0.1f);
        var eastWest = _row[4].Transform.Position;
        Assert.Equal(1.5f, MathF.Abs(coin.Transform.Position.Z - eastWest.Z), 3);
        Assert.Equal(eastWest.X, coin.Transform.Position.X, 3);
    }

    [Fact]
    public void Removing_the_money_bags_leaves_their_pieces_off_the_list_until_the_next_rebuild()
    {
        Start();
        _spawner.emptyRoads = new List<Road>(_row);
        _spawner.GenerateCityMoneyBags(2);
        // Asking for zero barrels must change neither the bags nor the list.
        _spawner.GenerateCityBarrels(0);
        Assert.Equal(2, Active(_bags));
        _spawner.RemoveAllMoneyBags();
        Assert.Equal(0, Active(_bags));
        // Still 8 and not 10: the bags are gone but their two pieces are not given back.
        Assert.Equal(8, _spawner.emptyRoads.Count);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message == "Remove all money bags");
        _spawner.InitializeCityCoinsAndChests();
        // This test leaves the chest and coin amounts at their defaults, and the rebuild then
        // lists all 13 pieces as free.
        Assert.Equal(13, _spawner.emptyRoads.Count);
    }

    [Fact]
    public void Barrels_stand_only_where_a_car_may_stop_and_removing_them_frees_their_pieces()
    {
        Start();
        var stops = _nav.roadsAllowedToStop;
        _spawner.emptyRoads = new List<Road>(_row);
        _spawner.GenerateCityBarrels(10);
        // Ten barrels are asked for, but only pieces in roadsAllowedToStop take one, so the
        // expected number is counted from the grid.
        Assert.Equal(_row.Count(stops.Contains), Active(_barrels));
        foreach (var barrel in _barrels.pooledObjects.Where(e => e.ActiveSelf))
            Assert.True(barrel.GetComponent<WaterBarrel>()!.roadReference!.IsAllowedToStop);
        _spawner.RemoveAllWaterBarrels();
        Assert.Equal(0, Active(_barrels));
        // Removed barrels do give their pieces back, unlike money bags.
        Assert.Equal(10, _spawner.emptyRoads.Count);
    }
}
