/*
 * Checks what a contact does to a player: whether he takes the ball, whether he is recorded as its
 * last toucher, and how far he is pushed out of another player. Players are queued with Add and
 * exist only after Start, which also runs one frame, so ball, owner and states are set after it.
 * The contact is then made up by MiniMatch.Contact and handed straight to ReceiveContact, and the
 * result is read without another step.
 */
using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Players;

public class ContactTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The rows close in on the limits from both sides: a ball at height 2.19 is taken and one at
    /// 2.5 is not, while 0.9 behind him still counts as within reach and 1.5 behind does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, true)]
    [InlineData(0f, 2.5f, 0f, false)]   // over his head
    [InlineData(0f, -2.5f, 0f, false)]  // under his feet
    [InlineData(0f, 1f, -1.5f, false)]  // behind him
    [InlineData(0f, 1f, -0.9f, true)]
    [InlineData(0f, 2.19f, 0f, true)]
    public void A_selectable_player_takes_a_ball_that_touches_him_within_reach_and_is_its_last_toucher_either_way(
        float x, float y, float z, bool taken)
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero, 180f, p => p.ForceState(Player_State.WAIT_FOR_PASS));
        m.Start();
        var p = m.User(0);
        // In his frame: he faces -z, so "ahead" is world -z.
        m.Ball.Transform.Position = new Vector3(-x, y, -z);

        p.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));

        Assert.Same(p.GameObject, m.InGame.lastTouched);
        Assert.Equal(taken, ReferenceEquals(m.Ball.owner, p.GameObject));
        Assert.Equal(taken ? Player_State.CONTROLLING : Player_State.WAIT_FOR_PASS, p.state);
    }

    [Fact]
    public void A_selectable_chaser_steals_the_held_ball_and_the_former_holder_keeps_his_state()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 1.2f), 180f);
        m.Start();
        var holder = m.User(0);
        var chaser = m.Cpu(0);
        m.GiveBall(holder);
        // GiveBall sets only the holder's state, so the chaser is put into his role by hand; no
        // frame runs before the contact that could reassign it.
        chaser.ForceState(Player_State.STOLE_BALL);
        // An arbitrary turn, so that the identity rotation expected below can only come from the
        // change of owner.
        m.BallBody.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 2f, 0.5f);

        chaser.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));

        Assert.Same(chaser.GameObject, m.Ball.owner);
        Assert.Equal(Player_State.OPONENT_ATTACK, chaser.state);
        Assert.Same(chaser.GameObject, m.InGame.lastTouched);
        Assert.Equal(Quaternion.Identity, m.BallBody.Rotation);
        Assert.Equal(Player_State.CONTROLLING, holder.state);
    }

    [Fact]
    public void Outside_open_play_a_toucher_still_takes_the_ball_but_is_not_recorded_as_last_toucher()
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, Vector3.Zero);
        m.Start();
        m.InGame.state = GameState.THROW_IN_DONE;
        // Cleared by hand because Start already ran a frame in open play; a null at the end then
        // shows that this contact wrote nothing.
        m.InGame.lastTouched = null;
        m.Ball.Transform.Position = new Vector3(0f, 1f, 0.5f);
        m.Cpu(0).ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));
        Assert.Same(m.Cpu(0).GameObject, m.Ball.owner);
        Assert.Null(m.InGame.lastTouched);
    }

    [Fact]
    public void The_passer_cannot_take_back_his_own_pass_within_the_second_after_it()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start();
        var passer = m.User(0);
        // In this state the automatic choice of the controlled player stays out of the way, so the
        // passer set on the next line keeps the control and receives the key press.
        m.InGame.state = GameState.THROW_IN_CHASING;
        m.Ball.inputPlayer = passer.GameObject;
        m.GiveBall(passer);
        m.H.Tap(Key.Z);
        m.H.Step();
        // The test clip releases the ball 0.2 s in, about 12 frames after the pass starts, so 60
        // frames are ample.
        Assert.True(m.H.StepUntil(() => m.Ball.owner is null, 60));
        // Outside open play no last toucher is recorded anyway. Only back in PLAYING does the null
        // below prove that the passer's touch was ignored altogether.
        m.InGame.state = GameState.PLAYING;
        m.InGame.lastTouched = null;

        m.Ball.Transform.Position = new Vector3(0f, 1f, 0.5f);
        passer.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));
        Assert.Null(m.Ball.owner);
        Assert.Null(m.InGame.lastTouched);

        // The same touch is repeated once the second is over; the passer is then treated like
        // anyone else and takes the ball.
        m.H.StepSeconds(1f);
        passer.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));
        Assert.Same(passer.GameObject, m.Ball.owner);
    }

    [Fact]
    public void Two_players_in_contact_each_move_out_along_the_flat_normal_by_their_own_penetration_plus_five_centimetres()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Add(Tags.OponentTeam, new Vector3(0.5f, 0f, 0f));
        m.Start();
        var a = m.User(0);
        var b = m.Cpu(0);
        // The first frame has already run, so both are put back on exact spots before the push is
        // measured.
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // The capsules (radius 0.3) overlap by 0.1 along x; each contact point lies on the other's surface
        // inside the receiver, with the normal pointing at the receiver (and a little upwards, which is ignored).
        var pointOnB = new Vector3(0.2f, 1.1f, 0f);
        var pointOnA = new Vector3(0.3f, 1.1f, 0f);

        a.ReceiveContact(MiniMatch.Contact(b.GameObject, pointOnB, Vector3.Normalize(new Vector3(-1f, 0.2f, 0f)), -0.1f));
        b.ReceiveContact(MiniMatch.Contact(a.GameObject, pointOnA, new Vector3(1f, 0f, 0f), -0.1f));

        // The normal's length is about 1.02, so its x is about -0.981 and A ends near -0.981 *
        // 0.15 = -0.147. B's normal is already flat, so he moves the full 0.15, to 0.65.
        float flat = Vector3.Normalize(new Vector3(-1f, 0.2f, 0f)).X; // not re-normalised after dropping y
        Assert.Equal(flat * (0.3f - 0.2f + 0.05f), a.Transform.Position.X, Tolerance);
        Assert.Equal(0f, a.Transform.Position.Y, Tolerance);
        Assert.Equal(0.5f + (0.3f - 0.2f + 0.05f), b.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void A_contact_without_points_or_with_another_object_pushes_nobody()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Add(Tags.OponentTeam, new Vector3(0.5f, 0f, 0f));
        m.Start();
        var a = m.User(0);
        var empty = MiniMatch.Contact(m.Cpu(0).GameObject, Vector3.Zero, Vector3.UnitX);
        // Borrows the other player's object and collider but carries no points, so there is
        // nothing to measure a penetration from.
        a.ReceiveContact(new Engine.Physics.Collision { GameObject = empty.GameObject, Collider = empty.Collider, Contacts = [] });
        var floor = m.H.Create("Floor");
        // This one has a point and a penetration of 0.2; it must be ignored because the other
        // object is not a player.
        a.ReceiveContact(MiniMatch.Contact(floor, new Vector3(0f, 0f, 0f), Vector3.UnitY, -0.2f));
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }
}
