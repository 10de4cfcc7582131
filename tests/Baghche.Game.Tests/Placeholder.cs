namespace Baghche.Game.Tests;
