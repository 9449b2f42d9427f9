/*
 * Checks the melee rules that need no running host: the blocking arc, which weapon supplies each
 * value, damage reduction and where dealt damage goes. The tests build a bare world, call the
 * manager or the damage object directly and read the result without stepping. Defender is a
 * recording fighter that shows what the manager passes on.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;

namespace CityBrawl.Engine.Tests.Kit;

public class MeleeManagerTests
{
    private static (World, MeleeManager) Fighter()
    {
        var world = new World();
        var o = world.CreateObject("Fighter"); // faces +Z
        return (world, o.AddComponent<MeleeManager>());
    }

    [Theory]
    [InlineData(0f, 2f, true)]     // straight ahead
    [InlineData(1.9f, 2f, true)]   // ahead, 43.5 degrees off
    [InlineData(2f, 1.9f, false)]  // 46.5 degrees off: outside the 90-degree arc
    [InlineData(2f, 0f, false)]    // beside
    [InlineData(0f, -2f, false)]   // behind
    [InlineData(0f, 0f, true)]     // on top of the fighter
    public void A_block_covers_the_arc_in_front(float x, float z, bool blocked)
    {
        var (_, melee) = Fighter();
        // The attack point is 1.5 up, and height must not count. For (1.9, 2) the flat angle is
        // 43.5 degrees, but measured in 3D it would be about 50 and fall outside the arc's 45
        // degrees to each side.
        Assert.Equal(blocked, melee.CanBlockAttack(new Vector3(x, 1.5f, z)));
    }

    [Fact]
    public void Weapons_override_the_unarmed_values_and_a_shield_only_defends()
    {
        var (world, melee) = Fighter();
        melee.DefaultAttackID = 1;
        melee.DefaultDefenseID = 2;
        var shield = world.CreateObject("Shield").AddComponent<MeleeWeapon>();
        shield.MeleeType = MeleeType.OnlyDefense;
        shield.DefenseID = 7;
        shield.AttackID = 9;
        shield.BreakAttack = true;
        melee.LeftWeapon = shield;
        // The shield's attack ID of 9 is ignored because it is defence-only, so the unarmed 1
        // remains. Its defence ID and its power to break attacks do count.
        Assert.Equal(1, melee.GetAttackID());
        Assert.Equal(7, melee.GetDefenseID());
        Assert.True(melee.CanBreakAttack());

        var sword = world.CreateObject("Sword").AddComponent<MeleeWeapon>();
        sword.AttackID = 4;
        sword.StaminaCost = 35f;
        melee.RightWeapon = sword;
        // The sword's 4 now replaces the unarmed 1.
        Assert.Equal(4, melee.GetAttackID());
        Assert.Equal(35f, melee.GetAttackStaminaCost());
        Assert.Equal(7, melee.GetDefenseID()); // the left hand still defends
    }

    /// <summary>
    /// The rounding applies to what is left: 5 at 50 percent leaves 2.5, which becomes 3. Rounding
    /// to even would give 2, and so would rounding the part taken off.
    /// </summary>
    [Theory]
    [InlineData(10, 50f, 5)]
    [InlineData(10, 0f, 10)]
    [InlineData(10, 100f, 0)]
    [InlineData(5, 50f, 3)] // halves round away from zero
    public void A_defence_rate_takes_its_percentage_off(int value, float rate, int left)
    {
        var d = new Damage(value);
        // Changes the damage object in place, so the caller goes on using the same instance.
        d.ReduceDamage(rate);
        Assert.Equal(left, d.DamageValue);
    }

    /// <summary>
    /// Keeps the last damage and attacker it was given and does nothing else. It applies no damage
    /// itself, so the test sees the value as it was delivered.
    /// </summary>
    private sealed class Defender : Component, IMeleeFighter
    {
        public Damage? Received;
        public IMeleeFighter? From;
        public bool isAttacking => false;
        public bool isBlocking => false;
        public bool isArmed => false;
        public ThirdPersonController? character => null;
        public void BreakAttack(int breakAtkID) { }
        public void OnRecoil(int recoilID) { }
        public void OnReceiveAttack(Damage damage, IMeleeFighter? attacker) { Received = damage; From = attacker; }
    }

    [Fact]
    public void Dealt_damage_goes_to_the_targets_fighter_so_it_can_defend_else_to_its_controller()
    {
        var (world, melee) = Fighter();
        // The attacker needs a fighter of its own, since that is what the target receives as the
        // attacker.
        var me = melee.Owner.AddComponent<Defender>();
        var fighter = world.CreateObject("Other");
        fighter.Position = new Vector3(0, 0, 1);
        var defender = fighter.AddComponent<Defender>();
        melee.DealDamage(fighter, new Damage(8));
        Assert.Equal(8, defender.Received!.DamageValue);
        // The test never sets a sender, so DealDamage must have filled it in.
        Assert.Same(melee.Owner, defender.Received.Sender);
        Assert.Same(me, defender.From);

        var plain = world.CreateObject("Plain");
        var cc = plain.AddComponent<ThirdPersonController>();
        melee.DealDamage(plain, new Damage(8));
        // With no fighter on the target, the 8 comes straight off the controller's health, from
        // 100 to 92.
        Assert.Equal(92f, cc.CurrentHealth);
    }
}
