// Picture builder command line; filled in with the builder.
return 0;
