/*
 * Checks the drawing order of standing sprites and the shadows characters cast. The sorting tests
 * use bare objects, while most shadow tests use Rig, which holds a knight still and leaves only
 * his shadow components running. Such a test places lights with Rig.Light, steps the host so the
 * manager can search for them, then finds the bound shadow with ShadowOf. Expected strengths
 * follow the distance between character and light, with no light kept beyond 9.01 units. Static
 * flags such as GameManager.performanceMode are shared between tests, so they are set or put back
 * by hand.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Presentation.Worlds;

[Collection("Engine")]
public class ShadowTests
{
    /// <summary>
    /// The order is the height times -10 with the fraction dropped: 3.45 gives -34.5 and so -34,
    /// where rounding down would give -35. Heights just above and just below zero both give 0.
    /// </summary>
    [Theory]
    [InlineData(3.45f, -34)]
    [InlineData(-2.37f, 23)]
    [InlineData(0.05f, 0)]
    [InlineData(-0.05f, 0)]
    public void Standing_sprites_sort_by_height_cut_towards_zero(float y, int order)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Prop");
        go.transform.position = new Vector3(1f, y, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        go.AddComponent<DepthSorting>();
        host.Step();
        Assert.Equal(order, sr.sortingOrder);
    }

    [Fact]
    public void A_lower_object_draws_in_front_and_the_offset_sorts_as_if_it_stood_higher()
    {
        using var host = new HeadlessHost();
        SpriteRenderer At(float y, float? addition)
        {
            var go = new GameObject("Standing");
            go.transform.position = new Vector3(0f, y, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            if (addition is float a) go.AddComponent<DepthSortingEx>().addition = a;
            else go.AddComponent<DepthSorting>();
            return sr;
        }
        var high = At(2f, null);
        var low = At(1f, null);
        var lifted = At(1f, 1.5f);
        host.Step();
        Assert.True(low.sortingOrder > high.sortingOrder);
        // The addition counts as extra height: (1 + 1.5) times -10 is -25, behind the object at 2,
        // which gets -20.
        Assert.Equal(-25, lifted.sortingOrder);
    }

    /// <summary>
    /// The order is the strength times -1000, so a stronger shadow lies beneath a weaker one.
    /// </summary>
    [Theory]
    [InlineData(0.4f, -400)]
    [InlineData(0.2f, -200)]
    [InlineData(0f, 0)]
    public void Shadows_sort_by_strength(float strength, int order)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Shadow");
        var sr = go.AddComponent<SpriteRenderer>();
        go.AddComponent<ShadowSorting>().UpdateSorting(strength);
        Assert.Equal(order, sr.sortingOrder);
    }

    // ---------------------------------------------------------------- a real hero beside real lights

    /// <summary>
    /// The knight as its template builds him, frozen in one pose with only his shadows running, and
    /// the map's own light decorations: a fire bowl, a small lamp and the stairs' lamps in turn.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly GameObject character;
        public readonly AdvancedShadowManager manager;
        public readonly AdvancedShadowBlob blob;
        public readonly Sprite sprite;
        readonly List<GameObject> lights = new();

        /// <summary>
        /// Sets the static flags first, since an earlier test may have left them changed. The other
        /// behaviours are disabled before any step runs, so the sprite read here remains the pose
        /// for the whole test.
        /// </summary>
        public Rig(bool simple = false)
        {
            GameManager.paused = false;
            GameManager.performanceMode = false;
            character = EngineObject.Instantiate(HeroTemplates.Knight, Vector3.Zero, Quaternion.Identity);
            manager = character.GetComponentInChildren<AdvancedShadowManager>()!;
            var all = new List<Behaviour>();
            character.GetComponentsInChildren(all, true);
            // the hero's own steps and animation stand still; his sprite is the pose the shadows copy
            foreach (var b in all)
                if (!UnderShadows(b.transform)) b.enabled = false;
            sprite = character.GetComponent<SpriteRenderer>()!.sprite!;
            blob = manager.shadowBlob!.GetComponent<AdvancedShadowBlob>()!;
            if (simple) manager.SetSimpleMode();
        }

        /// <summary>
        /// Walks up the parents, starting with the transform itself, so the manager's own object
        /// counts as well as its children.
        /// </summary>
        bool UnderShadows(Transform t)
        {
            for (var p = t; p != null; p = p.parent)
                if (p == manager.transform) return true;
            return false;
        }

        /// <summary>The next kind of light decoration, placed so that its light spot stands at the point.</summary>
        public Transform Light(Vector3 at)
        {
            // The count before adding picks the kind: the first light is a fire bowl, the second a
            // lamp, the third the stairs, and the fourth a bowl again.
            var made = (lights.Count % 3) switch
            {
                0 => DecorationTemplates.LitFireBowl(Vector3.Zero),
                1 => DecorationTemplates.Glow(Vector3.Zero, DecorationTemplates.DefaultStyle),
                _ => DecorationTemplates.LitStairs(Vector3.Zero, DecorationTemplates.DefaultStyle),
            };
            lights.Add(made);
            Transform? spot = null;
            var colliders = new List<CircleCollider2D>();
            made.GetComponentsInChildren(colliders, true);
            foreach (var c in colliders)
                if (c.gameObject.layer == LayerMask.Lights) spot = c.transform;
            Assert.NotNull(spot);
            // The decoration was made at the origin, so the spot's position equals its offset;
            // taking that from the target puts the spot, not the decoration's root, at the point.
            made.transform.position = at - spot!.position;
            return spot;
        }

        /// <summary>
        /// First throws when no shadow holds this light, so the host must have stepped far enough
        /// for a search to bind it.
        /// </summary>
        public AdvancedShadow ShadowOf(Transform light) => manager.shadows.First(s => s.lightSource == light);

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Reads the strength given to the material, which is what is drawn, as distinct from the
    /// shadow's lightMagnitude field.
    /// </summary>
    static float Magnitude(Component c) => c.GetComponent<SpriteRenderer>()!.material.GetFloat("_Magnitude");

    /// <summary>
    /// Moving the character to -0.5 makes the distance exactly 9, where the light still holds at
    /// about 0.0003. At -0.52 it is 9.02, and a single step lets the light go and hides the shadow.
    /// </summary>
    [Fact]
    public void A_light_within_range_stays_bound_until_it_is_farther_than_9_01()
    {
        using var rig = new Rig();
        var light = rig.Light(new Vector3(0f, 8.5f, 0f));
        rig.host.Step(2);
        var shadow = rig.ShadowOf(light);
        Assert.True(shadow.gameObject.activeSelf);
        Assert.Equal(Shader.Find("Unlit/ShadowShader2"), shadow.GetComponent<SpriteRenderer>()!.material.shader);

        rig.character.transform.position = new Vector3(0f, -0.5f, 0f);
        rig.host.Step(20);
        Assert.Same(light, shadow.lightSource);
        Assert.InRange(shadow.lightMagnitude, 0.0002f, 0.0004f);

        rig.character.transform.position = new Vector3(0f, -0.52f, 0f);
        rig.host.Step();
        Assert.False(shadow.hasLight);
        Assert.False(shadow.gameObject.activeSelf);
        Assert.Equal(0f, Magnitude(shadow));
    }

    [Fact]
    public void With_two_shadows_and_three_lights_only_the_first_two_found_cast_until_one_is_let_go()
    {
        using var rig = new Rig();
        var near = rig.Light(new Vector3(1f, 0f, 0f));
        var middle = rig.Light(new Vector3(0f, 3f, 0f));
        var far = rig.Light(new Vector3(-6f, 0f, 0f));
        rig.host.Step(2);
        // Compared as sets because it does not matter which shadow holds which light.
        Assert.Equal(new[] { near, middle }.ToHashSet(), rig.manager.shadows.Select(s => s.lightSource!).ToHashSet());

        // the middle light moves out of reach; the next search binds the far one
        middle.position = new Vector3(0f, 30f, 0f);
        rig.host.Step(15);
        Assert.Equal(new[] { near, far }.ToHashSet(), rig.manager.shadows.Select(s => s.lightSource!).ToHashSet());
    }

    [Theory]
    [InlineData(0f, -3f, 180f, true, 1f)]
    [InlineData(-3f, 0f, 90f, false, 0.5f)]
    [InlineData(3f, 0f, 270f, false, 0.5f)]
    [InlineData(0f, 3f, 360f, false, 1f)]
    public void A_shadow_points_away_from_its_light_and_narrows_with_the_side_angle(float lx, float ly, float theta, bool mirrored, float width)
    {
        using var rig = new Rig();
        var light = rig.Light(new Vector3(lx, ly, 0f));
        rig.host.Step(2);
        var shadow = rig.ShadowOf(light);
        float z = shadow.transform.eulerAngles.Z;
        // The remainder keeps its sign in C#, so 360 is added to bring the difference into 0 to
        // 360. A tiny negative error then shows up near 360 instead of 0, which the second half
        // accepts; 0 and 360 are the same turn.
        Assert.True(MathF.Abs(((z - theta) % 360f + 360f) % 360f) < 0.01f || MathF.Abs(((z - theta) % 360f + 360f) % 360f - 360f) < 0.01f, "turned " + z);
        Assert.Equal(mirrored, shadow.GetComponent<SpriteRenderer>()!.flipX);
        Assert.Equal(width, shadow.transform.localScale.X, 3);
        Assert.Same(rig.sprite, shadow.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0f, -3f)]
    [InlineData(-3f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(-2f, -1f)]
    public void The_drawn_shadow_falls_from_the_feet_on_the_far_side_of_its_light(float lx, float ly)
    {
        using var rig = new Rig();
        var light = rig.Light(new Vector3(lx, ly, 0f));
        rig.host.Step(2);
        var drawn = rig.ShadowOf(light).GetComponent<SpriteRenderer>()!.bounds;
        var feet = rig.character.transform.position;
        var away = Vector2.Normalize(new Vector2(-lx, -ly));
        var middle = new Vector2(drawn.center.X - feet.X, drawn.center.Y - feet.Y);
        // The dot product measures how far the drawn middle lies from the feet in the direction
        // away from the light. For a light at (0, 3) that direction is (0, -1), so the middle must
        // be over 0.3 below the feet.
        Assert.True(Vector2.Dot(middle, away) > 0.3f, $"the shadow's middle {middle} lies towards the light at ({lx}, {ly})");
    }

    /// <summary>
    /// The strengths fit 0.3 * (1 - d / 9.01) and the lengths 2 * d / 9.01. At 6 units that is 0.3
    /// * 0.334 = 0.1002 and 12 / 9.01 = 1.332.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 0.1502f, 1f)]
    [InlineData(9.0f, 0.0003f, 1.998f)]
    [InlineData(6.0f, 0.1002f, 1.332f)]
    public void Strength_and_length_follow_the_distance(float d, float strength, float length)
    {
        using var rig = new Rig();
        var light = rig.Light(new Vector3(0f, d, 0f));
        rig.host.Step(2);
        var shadow = rig.ShadowOf(light);
        Assert.Equal(strength, shadow.lightMagnitude, 3);
        Assert.Equal(strength, Magnitude(shadow), 3);
        Assert.Equal(length, shadow.transform.localScale.Y, 2);
    }

    [Fact]
    public void The_blob_stays_at_0_4_and_sorts_beneath_the_light_shadows()
    {
        using var rig = new Rig();
        rig.Light(new Vector3(0f, 1f, 0f));
        rig.host.Step(3);
        Assert.Equal(0.4f, Magnitude(rig.blob), 4);
        // The light shadow one unit away has a strength near 0.267 and so sorts at about -266,
        // above the blob's -400.
        Assert.Equal(-400, rig.blob.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Same(rig.sprite, rig.blob.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void A_dying_characters_blob_is_gone_about_0_53_s_after_the_fade_begins()
    {
        using var rig = new Rig();
        rig.host.Step(2);
        rig.manager.FadeShadows();
        Assert.True(rig.host.StepUntil(() => !rig.blob.gameObject.activeSelf, 60));
        float seconds = 0.4f / 0.75f;
        int frames = (int)MathF.Ceiling(seconds * 60f);
        // 0.4 fading at 0.75 a second takes 0.533 seconds, about 32 frames. The frame count also
        // includes the two steps run before the fade, so the end falls near 34, inside the margin.
        Assert.InRange(Time.frameCount, frames - 1, frames + 6);
    }

    [Fact]
    public void A_flyer_in_simple_mode_shows_only_the_blob()
    {
        using var rig = new Rig(simple: true);
        var light = rig.Light(new Vector3(0f, 2f, 0f));
        rig.host.Step(3);
        // The shadow still binds its light in simple mode, or this lookup would throw; only its
        // renderer is off.
        var shadow = rig.ShadowOf(light);
        Assert.False(shadow.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(0.4f, Magnitude(rig.blob), 4);
    }

    [Fact]
    public void A_fading_ghost_caps_its_light_shadows_and_a_zero_cap_hides_them_until_found_again()
    {
        using var rig = new Rig();
        var light = rig.Light(new Vector3(0f, 1f, 0f));
        rig.host.Step(2);
        var shadow = rig.ShadowOf(light);
        // Uncapped, a light one unit away would give about 0.267, so a reading of 0.05 can only
        // come from the cap.
        rig.manager.StartFading(0.05f);
        rig.host.Step();
        Assert.Equal(0.05f, shadow.lightMagnitude, 4);
        // a fading blob may be as light as the shadows
        Assert.Equal(0.05f, Magnitude(rig.blob), 4);

        rig.manager.SetFadeAlpha(0f);
        Assert.False(shadow.gameObject.activeSelf);
        rig.manager.EndFading();
        rig.host.Step(15);
        Assert.Same(light, shadow.lightSource);
        // the shadow's own cap outlives the ghost's fade, as the design keeps it
        Assert.Equal(0.05f, shadow.lightMagnitude, 4);
        Assert.Equal(0.4f, Magnitude(rig.blob), 4);
    }

    [Fact]
    public void In_town_mode_the_first_shadow_follows_a_fixed_light_up_and_to_the_left()
    {
        using var rig = new Rig();
        rig.manager.SetTownMode();
        var shadow = rig.manager.shadows[0];
        // No light is placed and the character stands far from the origin, so the fixed light must
        // go with him. The strength of 0.206 matches a distance of 2.83, as for two units left and
        // two up, and a width of 0.75 lies halfway between the 1 and 0.5 of the straight and
        // sideways angles.
        rig.character.transform.position = new Vector3(40f, 40f, 0f);
        rig.host.Step(2);
        Assert.True(shadow.hasLight);
        Assert.Equal(0.206f, shadow.lightMagnitude, 3);
        Assert.Equal(0.75f, shadow.transform.localScale.X, 3);
    }

    [Fact]
    public void In_performance_mode_nothing_moves_after_the_set_up()
    {
        using var rig = new Rig();
        // Must come after the rig is built, because its constructor switches performance mode off.
        GameManager.performanceMode = true;
        rig.Light(new Vector3(0f, 1f, 0f));
        rig.host.Step(20);
        Assert.False(rig.manager.shadows[0].hasLight);
        Assert.Equal(0.4f, Magnitude(rig.blob), 4);
        GameManager.performanceMode = false;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_castle_floor_the_hero_casts_a_light_shadow_beside_a_fire_bowl_unless_in_performance_mode(bool performance)
    {
        using var rig = new Fourfold.Game.Tests.Core.GameManagerTestRig(5).Boot();
        rig.Step();
        rig.gm.SetGameFile(1);
        GameManager.performanceMode = performance;
        // The flag is static, so the finally block clears it even when an assertion fails;
        // otherwise later tests would run in performance mode.
        try
        {
            SceneManager.LoadScene("map_castle_1");
            rig.Step(3);
            foreach (var e in GameObject.FindGameObjectsWithTag(Tags.Enemy)) e.SetActive(false);
            var bowls = new List<FireBowlLight>();
            // Inactive bowls are included because performance mode switches them off, and the test
            // still needs one to place the hero.
            World.FindAll(bowls, includeInactive: true);
            Assert.NotEmpty(bowls);
            var hero = GameObject.FindWithTag(Tags.Hero)!;
            hero.transform.position = bowls[0].transform.position + new Vector3(0f, -2f, 0f);
            rig.Step(20);
            var shadows = hero.GetComponentInChildren<AdvancedShadowManager>()!.shadows;
            var bound = Array.FindAll(shadows, s => s.hasLight && s.lightSource!.parent == bowls[0].transform);
            if (performance)
            {
                Assert.False(bowls[0].gameObject.activeInHierarchy);
                Assert.DoesNotContain(shadows, s => s.hasLight);
            }
            else
            {
                var shadow = Assert.Single(bound);
                Assert.True(shadow.gameObject.activeInHierarchy);
                // the light straight above: the shadow is not turned and keeps its full width
                Assert.True(MathF.Abs(MathF.Sin(shadow.transform.eulerAngles.Z * MathF.PI / 180f)) < 0.01f);
                Assert.Equal(1f, shadow.transform.localScale.X, 2);
                // Two units give 0.3 * (1 - 2 / 9.01), about 0.233; the range leaves room for a
                // light spot that is not exactly at the bowl's own position.
                Assert.InRange(shadow.lightMagnitude, 0.2f, 0.3f);
            }
        }
        finally
        {
            GameManager.performanceMode = false;
        }
    }

    /// <summary>
    /// The opacity counts only if set before the first step: the later 0.9 leaves the drawn alpha
    /// at 0.2.
    /// </summary>
    [Fact]
    public void A_plain_shadow_takes_the_opacity_set_before_its_start()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Shadow");
        var sr = go.AddComponent<SpriteRenderer>();
        var shadow = go.AddComponent<CharacterShadow>();
        shadow.SetOpacity(0.2f);
        host.Step();
        Assert.Equal(0.2f, sr.color.a, 4);
        shadow.SetOpacity(0.9f);
        host.Step();
        Assert.Equal(0.2f, sr.color.a, 4);
    }
}
