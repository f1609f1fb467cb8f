global using DiceTrail.Engine.Ads;
global using DiceTrail.Engine.Physics;
global using DiceTrail.Engine.Rendering;
global using DiceTrail.Engine.UI;
global using DiceTrail.Game;
global using DiceTrail.Game.Match;
global using DiceTrail.Game.SceneDressing;
