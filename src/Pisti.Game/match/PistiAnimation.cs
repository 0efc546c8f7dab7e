/*
 * Plays the badge animation for a scored pisti and updates the scorer's count on the table. The
 * nodes are looked up by name on each call, and each run animates its own copy of the template, so
 * runs close together do not share a badge.
 */
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>The pisti badge: it bursts out over the middle, flies to the scorer's pisti icon and raises its count.</summary>
public sealed class PistiAnimation : MatchBehaviour
{
    /// <summary>The badge template.</summary>
    public readonly Image pistiAnimIcon;

    public PistiAnimation(GameClient client, MatchTable table, Image pistiAnimIcon)
        : base(client, table) => this.pistiAnimIcon = pistiAnimIcon;

    /// <summary>A pisti by a side.</summary>
    public void PistiAnim(Side byWho) => Run(async () =>
    {
        var player = byWho == Side.Player;
        var icon = Engine.Scenes.Find(player ? "PlayerPistiIcon" : "OpponentPistiIcon");
        var label = Engine.Scenes.Find(player ? "PlayerPistiScore" : "OpponentPistiScore") as Label;
        var collector = Engine.Scenes.Find("PistiCollector");
        if (icon is null || label is null || collector is null)
        {
            // Leaving here also skips CountPisti, so the stored count does not rise either.
            return;
        }

        Table.Sound.MadePisti();
        var badge = collector.AddChild(new Image(pistiAnimIcon.Name, pistiAnimIcon.SpritePath) { Size = pistiAnimIcon.Size, BlocksPointer = false });
        badge.Color = badge.Color.WithAlpha(0f);
        badge.FadeTo(1f, 0.15f);
        badge.Scale = 3f;
        // The pop takes 0.4 s, so the badge rests for 0.2 s before the flight starts at 0.6 s.
        badge.Sequence().Append(badge.ScaleTo(8f, 0.15f)).Append(badge.ScaleTo(0.8f, 0.25f, Ease.OutBack));
        await badge.Wait(0.2);
        Client.Screenshots.Take("pisti");
        await badge.Wait(0.4);

        WorldMove.To(badge, icon.WorldPosition, 0.25f);
        IndicatorScaleAnim(icon);
        // Counted before the label reads it back, and as the flight starts, not when it lands.
        State.Score.CountPisti(byWho);
        label.Text = State.Score.PistisOf(byWho).ToString();
        IndicatorScaleAnim(label);
        badge.ScaleTo(0.1f, 0.25f);
        badge.FadeTo(0f, 0.4f);
        // Outlasts the longest tween, the 0.4 s fade, so the badge is gone from view before it is
        // destroyed.
        await badge.Wait(0.5);
        badge.Destroy();
    });

    /// <summary>A pulse to 1.8 and back, 0.1 s each.</summary>
    public void IndicatorScaleAnim(Node target) =>
        target.Sequence().Append(target.ScaleTo(1.8f, 0.1f)).Append(target.ScaleTo(1f, 0.1f));
}
