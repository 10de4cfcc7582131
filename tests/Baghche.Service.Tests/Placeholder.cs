namespace Baghche.Service.Tests;
