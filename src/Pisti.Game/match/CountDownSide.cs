using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>One side's countdown object, its seconds label and its two indicator rings.</summary>
public sealed record CountDownSide(Node CountDown, Label Count, Image IndicatorOut, Image IndicatorIn);
